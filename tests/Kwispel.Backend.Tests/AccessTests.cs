/*
 * Sends requests from one signed-in player at the account and data of another, and expects a 403
 * that leaves both untouched. The theory takes method and path template from ForeignRequests and
 * signs up a fresh pair of players per case, because the class shares one server through its
 * fixture. After the refusal it reads the target back with the target's own token.
 */
using System.Net;
using Kwispel.Backend.Records;
using Kwispel.Backend.Tests.Support;

namespace Kwispel.Backend.Tests;

/// <summary>One player's token never reads or changes another player's account or data.</summary>
public sealed class AccessTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private readonly Harness _s = fixture.Server;

    /// <summary>
    /// The {victim} mark is filled in by the test, since that player is signed up only when a case
    /// runs. The last two paths carry no id, so there the form alone names the target.
    /// </summary>
    public static TheoryData<string, string> ForeignRequests => new()
    {
        { "GET", "/api/Players/{victim}" },
        { "GET", "/api/Players/{victim}/brimble" },
        { "POST", "/api/Players/{victim}/brimble" },
        { "PUT", "/api/Players/{victim}/brimble" },
        { "POST", "/api/Players/{victim}/replace" },
        { "POST", "/api/Players/deleteAccount" },
        { "POST", "/api/Players/requestValidationEmail" },
    };

    [Theory]
    [MemberData(nameof(ForeignRequests))]
    public async Task Another_players_id_is_refused_and_nothing_changes(string method, string template)
    {
        var victim = await _s.NewPlayerAsync(withGameData: true);
        await _s.PutJsonAsync($"/api/Players/{victim.Id}/brimble", Harness.UploadText(1234, 1, levels: (1, 1234, 3)), victim.Token);
        var attacker = await _s.NewPlayerAsync();
        // Counted after both sign-ups, so that only a mail sent because of the request under test
        // can change the number.
        var mailsBefore = _s.MailsTo(victim.Email).Length;
        var path = template.Replace("{victim}", victim.Id.ToString());
        var fields = new Dictionary<string, string>
        {
            // The attacker even knows the victim's password: the token still names the wrong player.
            ["id"] = victim.Id.ToString(), ["password"] = victim.Password, ["username"] = "gekaapt", ["email"] = "gekaapt@example.org",
            ["playerSet"] = "1", ["score"] = "0", ["level"] = "1", ["lifes"] = "0", ["gems"] = "0", ["music"] = "0", ["sound"] = "0", ["recipeID"] = "[]",
        };

        var response = method switch
        {
            "GET" => await _s.GetAsync(path, attacker.Token),
            "PUT" => await _s.PutJsonAsync(path, Harness.UploadText(0, 0), attacker.Token),
            _ => await _s.PostFormAsync(path, fields, attacker.Token),
        };

        await Harness.AssertErrorAsync(response, HttpStatusCode.Forbidden);
        var details = await _s.GetJsonAsync<UserDetails>($"/api/Players/{victim.Id}", victim.Token);
        Assert.Equal((victim.Name, victim.Email), (details.username, details.email));
        var data = await _s.GetJsonAsync<GameData>($"/api/Players/{victim.Id}/brimble", victim.Token);
        // The upload above stored 1234, while the PUT and the form both carry score 0, so a write
        // that got through would show here.
        Assert.Equal(1234, data.score);
        Assert.Equal(mailsBefore, _s.MailsTo(victim.Email).Length);
    }

    [Fact]
    public async Task A_non_numeric_user_id_in_the_path_is_not_found()
    {
        var p = await _s.NewPlayerAsync();
        await Harness.AssertErrorAsync(await _s.GetAsync("/api/Players/abc/brimble", p.Token), HttpStatusCode.NotFound);
    }
}
