/*
 * Maps the teaching entities for Entity Framework: text lengths, indexes, keys and what is deleted
 * along with what. Deletes cascade downwards: a teacher takes sessions, links and classes along,
 * and a class takes its members, set links and answers. Players, question sets and questions
 * survive the loss of a class, but deleting one of them removes the rows here that point to it.
 */
using Microsoft.EntityFrameworkCore;

namespace Kwispel.Backend.Data.Teaching;

static class TeachingModel
{
    public static void Configure(ModelBuilder model)
    {
        model.Entity<Teacher>(e =>
        {
            e.Property(t => t.Name).HasMaxLength(Limits.UserNameLength);
            e.Property(t => t.Email).HasMaxLength(Limits.EmailLength);
            e.Property(t => t.NormalizedEmail).HasMaxLength(Limits.EmailLength);
            e.HasIndex(t => t.NormalizedEmail).IsUnique();
        });
        model.Entity<TeacherSession>(e =>
        {
            e.HasIndex(s => s.TokenHash).IsUnique();
            e.HasOne<Teacher>().WithMany().HasForeignKey(s => s.TeacherId).OnDelete(DeleteBehavior.Cascade);
        });
        model.Entity<TeacherLink>(e =>
        {
            e.HasIndex(t => t.TokenHash).IsUnique();
            e.HasOne<Teacher>().WithMany().HasForeignKey(t => t.TeacherId).OnDelete(DeleteBehavior.Cascade);
        });
        model.Entity<SchoolClass>(e =>
        {
            e.ToTable("Classes");
            e.Property(c => c.Name).HasMaxLength(Limits.ClassNameLength);
            e.Property(c => c.JoinCode).HasMaxLength(JoinCodes.Length);
            // JoinCodes.New draws from 31^6 codes without looking at those in use; a code drawn
            // twice fails here on insert.
            e.HasIndex(c => c.JoinCode).IsUnique();
            e.HasIndex(c => c.TeacherId);
            e.HasOne<Teacher>().WithMany().HasForeignKey(c => c.TeacherId).OnDelete(DeleteBehavior.Cascade);
        });
        model.Entity<ClassMember>(e =>
        {
            // Unique on the player alone, so a second membership fails even for another class.
            e.HasIndex(m => m.PlayerId).IsUnique();
            e.HasIndex(m => m.ClassId);
            e.HasOne<SchoolClass>().WithMany().HasForeignKey(m => m.ClassId).OnDelete(DeleteBehavior.Cascade);
            e.HasOne<Player>().WithMany().HasForeignKey(m => m.PlayerId).OnDelete(DeleteBehavior.Cascade);
        });
        model.Entity<ClassSet>(e =>
        {
            // The pair is the key, so a set is linked to a class once.
            e.HasKey(s => new { s.ClassId, s.QuestionSetId });
            e.HasOne<SchoolClass>().WithMany().HasForeignKey(s => s.ClassId).OnDelete(DeleteBehavior.Cascade);
            e.HasOne<QuestionSet>().WithMany().HasForeignKey(s => s.QuestionSetId).OnDelete(DeleteBehavior.Cascade);
        });
        model.Entity<AnswerRecord>(e =>
        {
            // ClassId is left out, so the same answer reported again collides even after the pupil
            // changed class.
            e.HasIndex(a => new { a.PlayerId, a.QuestionId, a.AnsweredAtMs }).IsUnique();
            e.HasIndex(a => a.ClassId);
            e.HasOne<SchoolClass>().WithMany().HasForeignKey(a => a.ClassId).OnDelete(DeleteBehavior.Cascade);
            e.HasOne<Player>().WithMany().HasForeignKey(a => a.PlayerId).OnDelete(DeleteBehavior.Cascade);
            e.HasOne<Question>().WithMany().HasForeignKey(a => a.QuestionId).OnDelete(DeleteBehavior.Cascade);
        });
        model.Entity<ProtectionKey>(e => e.Property(k => k.FriendlyName).HasMaxLength(200));
    }
}
