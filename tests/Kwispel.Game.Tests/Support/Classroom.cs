/*
 * Starts a live server and fills its database with what a class needs, so that game tests have a
 * real class to work with. StartAsync keeps the options the server was started with and writes the
 * rows straight into that database, past the web interface. Answers opens the same database again
 * to read what was stored, and disposing the classroom disposes its server.
 */
using Kwispel.Backend.Data;
using Kwispel.Backend.Data.Teaching;
using Kwispel.Backend.Hosting;
using Kwispel.Backend.Import;
using Kwispel.Formats;
using Microsoft.EntityFrameworkCore;

namespace Kwispel.Game.Tests.Support;

/// <summary>A live server of its own with one teacher, one class and the class's one question set.</summary>
public sealed class Classroom : IAsyncDisposable
{
    public const string ClassName = "Groep 7b";
    /// <summary>
    /// In GIFT an equals sign marks the right answer, a tilde a wrong one, and a blank line ends a
    /// question, so this holds three.
    /// </summary>
    public const string Gift = "Hoeveel poten heeft een spin? {=8 ~6 ~4}\n\nWat eet een koe? {=gras ~vlees ~vis}\n\nWelk dier blaft? {=hond ~kat ~koe}\n";

    Classroom(RunningServer server, ServerOptions options, string code, int classId, int setId)
    {
        Server = server;
        Options = options;
        Code = code;
        ClassId = classId;
        SetId = setId;
    }

    public RunningServer Server { get; }
    public ServerOptions Options { get; }
    public string Url => Server.BaseUrl;
    public string Code { get; }
    public int ClassId { get; }
    public int SetId { get; }

    /// <summary>A set of <paramref name="count"/> questions, enough to fill the question ring.</summary>
    public static string ManyQuestions(int count) =>
        string.Concat(Enumerable.Range(1, count).Select(n => $"Hoeveel is {n} plus {n}? {{={2 * n} ~{2 * n + 1} ~{2 * n + 2}}}\n\n"));

    public static async Task<Classroom> StartAsync(Action<ServerOptions>? configure = null, string gift = Gift)
    {
        ServerOptions? options = null;
        var server = await LiveServer.StartAsync(o =>
        {
            o.TrustEmailAddresses = true;
            // Called after the default above, so a test can override it.
            configure?.Invoke(o);
            options = o;
        });
        await using var db = Storage.Open(options!);
        var teacher = new Teacher { Name = "Juf Annemarie", Email = "juf@school.example", NormalizedEmail = "JUF@SCHOOL.EXAMPLE" };
        db.Teachers.Add(teacher);
        // Saved in steps because later rows need ids the database hands out: the teacher's for the
        // set and the class, then the class's for the link to its set.
        await db.SaveChangesAsync();
        var set = await QuestionImporter.ImportAsync(db, QuestionFiles.Read(gift, "dieren.gift"), "dieren.gift", teacherId: teacher.Id);
        var room = new SchoolClass { TeacherId = teacher.Id, Name = ClassName, JoinCode = JoinCodes.New() };
        db.Classes.Add(room);
        await db.SaveChangesAsync();
        db.ClassSets.Add(new ClassSet { ClassId = room.Id, QuestionSetId = set.SetId!.Value });
        await db.SaveChangesAsync();
        // Passes on the join code in its display form, while the class row keeps it as generated.
        return new Classroom(server, options!, JoinCodes.Display(room.JoinCode), room.Id, set.SetId.Value);
    }

    /// <summary>The answers the server keeps for the class: question text and whether it was right, oldest first.</summary>
    public List<(string Question, bool Right)> Answers()
    {
        using var db = Storage.Open(Options);
        // AsEnumerable ends the part that runs as SQL; the tuples are built in memory, since an
        // expression tree cannot hold a tuple literal.
        return [.. db.Answers.Where(a => a.ClassId == ClassId).OrderBy(a => a.AnsweredAtMs)
            .Join(db.Questions, a => a.QuestionId, q => q.Id, (a, q) => new { q.Text, a.Right }).AsEnumerable().Select(a => (a.Text, a.Right))];
    }

    public async ValueTask DisposeAsync() => await Server.DisposeAsync();
}
