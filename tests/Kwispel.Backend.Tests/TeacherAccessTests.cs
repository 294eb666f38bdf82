/*
 * Checks that teacher pages stay shut without a teacher session and that forms need the
 * anti-forgery value of the session posting them. Each test starts its own server per database
 * kind, drives it with TeacherBrowser, and then opens the same database directly to see that a
 * refused request stored nothing.
 */
using System.Net;
using Kwispel.Backend.Data;
using Kwispel.Backend.Tests.Support;
using Microsoft.EntityFrameworkCore;

namespace Kwispel.Backend.Tests;

/// <summary>Who may open which teacher page, over real HTTP on both databases.</summary>
public sealed class TeacherAccessTests
{
    /// <summary>
    /// The tests make no class, pupil or set with id 1 for these addresses; the redirect to the
    /// log-in has to come whether or not the record exists.
    /// </summary>
    static readonly string[] TeacherPages = ["/docent", "/docent/klas/1", "/docent/klas/1?handler=Csv", "/docent/klas/1/leerling/1", "/docent/vragenset-toevoegen", "/docent/vragenset/1", "/docent/vragenset/1?handler=Csv"];

    [Theory]
    [MemberData(nameof(Databases.Both), MemberType = typeof(Databases))]
    public async Task Without_a_teacher_session_every_page_sends_to_the_log_in_even_with_a_player_token(string database)
    {
        await using var on = await Databases.StartAsync(database);
        var s = on.Server;
        var player = await s.NewPlayerAsync();
        using var browser = new TeacherBrowser(s);
        foreach (var page in TeacherPages)
        {
            // Three visits per page: with no token, with a player's token in the Authorization
            // header, and with that token in the query string. A player's token must count for
            // nothing here.
            foreach (var (path, bearer) in new[] { (page, (string?)null), (page, player.Token), (InAddress(page, player.Token), null) })
            {
                var answer = await browser.GetAsync(path, bearer);
                Assert.True(answer.StatusCode == HttpStatusCode.Redirect, $"{path}: {(int)answer.StatusCode}");
                Assert.Equal("/docent/inloggen", answer.Headers.Location?.OriginalString);
                Assert.DoesNotContain(player.Name, browser.Page);
                Assert.Equal("DENY", answer.Headers.GetValues("X-Frame-Options").Single());
            }
        }

        // a form posted with a real anti-forgery field but no session makes nothing
        await browser.GetAsync("/docent/inloggen");
        // The log-in page supplies a genuine anti-forgery field, so it is the missing session that
        // turns this post away.
        var post = await browser.PostAsync(InAddress("/docent?handler=Klas", player.Token), new() { ["naam"] = "Groep 8" });
        Assert.Equal("/docent/inloggen", post.Headers.Location?.OriginalString);
        await using var db = Storage.Open(s.Options);
        Assert.Empty(await db.Classes.ToListAsync());
    }

    [Theory]
    [MemberData(nameof(Databases.Both), MemberType = typeof(Databases))]
    public async Task A_form_without_its_own_anti_forgery_field_is_refused_and_changes_nothing(string database)
    {
        await using var on = await Databases.StartAsync(database);
        var s = on.Server;
        using var mine = await TeacherBrowser.LoggedInAsync(s, await TeacherBrowser.NewTeacherAsync(s));
        using var other = await TeacherBrowser.LoggedInAsync(s, await TeacherBrowser.NewTeacherAsync(s));
        await mine.GetAsync("/docent");
        await other.GetAsync("/docent");
        // A genuine value, but issued to another teacher's session; the server must tie the value
        // to the session and not merely recognise its own work.
        var othersField = TeacherBrowser.HiddenValue(other.Page, "__formulier");

        // An invented value, another teacher's value, and no field at all.
        foreach (var forged in new Dictionary<string, string>?[] { new() { ["__formulier"] = "nagemaakt" }, new() { ["__formulier"] = othersField }, null })
        {
            var fields = new Dictionary<string, string>(forged ?? []) { ["naam"] = "Groep 8" };
            // PostAsync keeps a forged value that is already in the fields; for the null case
            // withFormToken is false, or it would fill in the valid one.
            var answer = await mine.PostAsync("/docent?handler=Klas", fields, withFormToken: forged is not null);
            Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
            Assert.Contains("Formulier verlopen", mine.Page);
        }
        await using var db = Storage.Open(s.Options);
        Assert.Empty(await db.Classes.ToListAsync());

        // The counterpart: the same post with the session's own field succeeds, so the refusals
        // above were due to the field. The page is read again because Page now holds the error
        // answer.
        await mine.GetAsync("/docent");
        Assert.Equal(HttpStatusCode.Redirect, (await mine.PostAsync("/docent?handler=Klas", new() { ["naam"] = "Groep 8" })).StatusCode);
        Assert.Single(await db.Classes.ToListAsync());
    }

    /// <summary>A player's token in the address, as an old client sent it.</summary>
    static string InAddress(string path, string token) => path + (path.Contains('?') ? '&' : '?') + "access_token=" + Uri.EscapeDataString(token);
}
