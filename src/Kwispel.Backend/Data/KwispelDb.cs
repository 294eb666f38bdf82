/*
 * Maps the backend's tables for EF Core: queries start from the sets, and OnModelCreating lays
 * down the lengths, indexes and foreign keys that the migrations carry into the database.
 * Sessions, link tokens, game data and level results hang on a player and are deleted with it; a
 * teacher's question sets, and their questions, go with the teacher in the same way. TeachingModel
 * adds its own part of the model. A change to the mapping needs a migration for both providers.
 */
using Kwispel.Backend.Data.Teaching;
using Microsoft.EntityFrameworkCore;

namespace Kwispel.Backend.Data;

/// <summary>The model, shared by both providers; each provider's subclass owns its own migrations.</summary>
public abstract class KwispelDb(DbContextOptions options) : DbContext(options)
{
    public DbSet<Player> Players => Set<Player>();
    public DbSet<Session> Sessions => Set<Session>();
    public DbSet<LinkToken> LinkTokens => Set<LinkToken>();
    public DbSet<GameDataRow> GameData => Set<GameDataRow>();
    public DbSet<LevelResult> LevelResults => Set<LevelResult>();
    public DbSet<QuestionSet> QuestionSets => Set<QuestionSet>();
    public DbSet<Question> Questions => Set<Question>();
    public DbSet<BoardChange> BoardChanges => Set<BoardChange>();
    public DbSet<Teacher> Teachers => Set<Teacher>();
    public DbSet<TeacherSession> TeacherSessions => Set<TeacherSession>();
    public DbSet<TeacherLink> TeacherLinks => Set<TeacherLink>();
    public DbSet<SchoolClass> Classes => Set<SchoolClass>();
    public DbSet<ClassMember> ClassMembers => Set<ClassMember>();
    public DbSet<ClassSet> ClassSets => Set<ClassSet>();
    public DbSet<AnswerRecord> Answers => Set<AnswerRecord>();
    public DbSet<ProtectionKey> ProtectionKeys => Set<ProtectionKey>();

    protected override void OnModelCreating(ModelBuilder model)
    {
        model.Entity<Player>(e =>
        {
            e.Property(p => p.UserName).HasMaxLength(Limits.UserNameLength);
            e.Property(p => p.NormalizedUserName).HasMaxLength(Limits.UserNameLength);
            e.Property(p => p.Email).HasMaxLength(Limits.EmailLength);
            e.Property(p => p.NormalizedEmail).HasMaxLength(Limits.EmailLength);
            // Uniqueness rests on the normalized forms, so two spellings that normalize to the
            // same text count as one name or address.
            e.HasIndex(p => p.NormalizedUserName).IsUnique();
            e.HasIndex(p => p.NormalizedEmail).IsUnique();
        });
        model.Entity<Session>(e =>
        {
            e.HasIndex(s => s.TokenHash).IsUnique();
            // Serves the deletes by player in SessionStore.
            e.HasIndex(s => s.PlayerId);
            e.HasOne<Player>().WithMany().HasForeignKey(s => s.PlayerId).OnDelete(DeleteBehavior.Cascade);
        });
        model.Entity<LinkToken>(e =>
        {
            e.HasIndex(t => t.TokenHash).IsUnique();
            e.HasOne<Player>().WithMany().HasForeignKey(t => t.PlayerId).OnDelete(DeleteBehavior.Cascade);
        });
        model.Entity<GameDataRow>(e =>
        {
            e.ToTable("GameData");
            // At most one row per player: of two creates at once the second fails on this index,
            // which EfGameDataWriter.CreateAsync reports as AlreadyThere.
            e.HasIndex(g => g.PlayerId).IsUnique();
            e.HasIndex(g => g.Score);
            e.HasOne<Player>().WithMany().HasForeignKey(g => g.PlayerId).OnDelete(DeleteBehavior.Cascade);
        });
        model.Entity<LevelResult>(e =>
        {
            // One result per player and level. ReplaceLevelsAsync reads a player's results into a
            // dictionary keyed by level, which would throw on a duplicate.
            e.HasIndex(r => new { r.PlayerId, r.Level }).IsUnique();
            // Level comes first, so one level's results can be read in order of score.
            e.HasIndex(r => new { r.Level, r.Score });
            e.HasOne<Player>().WithMany().HasForeignKey(r => r.PlayerId).OnDelete(DeleteBehavior.Cascade);
        });
        // EF Core's conventions do not recognise Seq as a key, so it is named here. There is no
        // foreign key to Player: an entry about a deletion has to outlive the player it names.
        model.Entity<BoardChange>(e => e.HasKey(c => c.Seq));
        TeachingModel.Configure(model);
        model.Entity<QuestionSet>(e =>
        {
            // a teacher's set may share its name with a bundled one or another teacher's
            e.HasIndex(s => new { s.NormalizedName, s.TeacherId }).IsUnique();
            e.HasOne<Teacher>().WithMany().HasForeignKey(s => s.TeacherId).OnDelete(DeleteBehavior.Cascade);
            // Question has no navigation back to its set; QuestionSetId alone ties the two
            // together.
            e.HasMany(s => s.Questions).WithOne().HasForeignKey(q => q.QuestionSetId).OnDelete(DeleteBehavior.Cascade);
        });
        // a random question: the highest ordinal of a set and difficulty, then one ordinal, both by this index
        model.Entity<Question>(e => e.HasIndex(q => new { q.QuestionSetId, q.Difficulty, q.Ordinal }));
    }
}
