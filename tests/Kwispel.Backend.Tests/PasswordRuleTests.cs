/*
 * Sends the same candidate password to sign-up, password change and password reset, and expects
 * one verdict from the three. Each theory row uses separate players for the change and the reset,
 * so one path cannot disturb the other on the server the class shares. The closing logins read the
 * outcome back: which password works shows whether a refusal left the account untouched.
 */
using System.Net;
using Kwispel.Backend.Mail;
using Kwispel.Backend.Tests.Support;

namespace Kwispel.Backend.Tests;

/// <summary>A new password has at least 8 characters, on sign-up, change and reset alike; logging in takes any.</summary>
public sealed class PasswordRuleTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    /// <summary>
    /// Compared in full with the JSON error message and searched for in the HTML of the reset page,
    /// so both must carry this exact text.
    /// </summary>
    private const string TooShort = "Je wachtwoord moet minstens 8 tekens lang zijn.";
    private readonly Harness _s = fixture.Server;

    [Theory]
    [InlineData("1234567", false)]
    [InlineData("12345678", true)]
    [InlineData("ééééééé", false)] // 7 letters
    [InlineData("éééééééé", true)]
    [InlineData("😀😀😀😀", false)] // 4 characters in 8 UTF-16 units
    [InlineData("       a", true)] // spaces count: a pass phrase may hold them
    public async Task A_new_password_needs_8_characters_everywhere_one_is_chosen(string password, bool accepted)
    {
        var name = Harness.Unique("regel");
        var signUp = await _s.PostFormAsync("/api/Players", new() { ["username"] = name, ["email"] = $"{name}@example.org", ["password"] = password });
        await AssertAsync(signUp, accepted, HttpStatusCode.OK);

        var p = await _s.NewPlayerAsync();
        var change = await _s.PostFormAsync("/api/Players/change-password", new() { ["oldPassword"] = p.Password, ["newPassword"] = password }, p.Token);
        await AssertAsync(change, accepted, HttpStatusCode.NoContent);

        var q = await _s.NewPlayerAsync();
        await _s.PostFormAsync("/api/Players/reset", new() { ["email"] = q.Email });
        var link = _s.LastLink(q.Email, LinkMails.ResetPath);
        // Skips the 6 characters of "token=" and takes the rest of the link, so the token must be
        // its last parameter. It is unescaped because the form post encodes it again.
        var token = Uri.UnescapeDataString(link[(link.IndexOf("token=") + 6)..]);
        var reset = await _s.PostFormAsync(LinkMails.ResetPath, new() { ["token"] = token, ["password"] = password, ["password2"] = password });
        var page = await reset.Content.ReadAsStringAsync();
        Assert.Equal(accepted ? HttpStatusCode.OK : HttpStatusCode.BadRequest, reset.StatusCode);
        Assert.Equal(!accepted, page.Contains(TooShort));
        if (!accepted)
            Assert.Contains("name=\"password2\"", page); // the form again, to try once more

        // The refused password changed nothing; the accepted one logs in.
        Assert.Equal(accepted ? HttpStatusCode.OK : HttpStatusCode.Unauthorized,
            (await _s.PostFormAsync("/api/Players/login", new() { ["username"] = p.Name, ["password"] = password })).StatusCode);
        // The old password of the reset player gives the mirror image: 401 after an accepted
        // reset, 200 after a refused one.
        Assert.Equal(accepted ? HttpStatusCode.Unauthorized : HttpStatusCode.OK,
            (await _s.PostFormAsync("/api/Players/login", new() { ["username"] = q.Name, ["password"] = q.Password })).StatusCode);
    }

    /// <summary>
    /// The success status is a parameter because sign-up answers 200 and a change answers 204.
    /// </summary>
    private static async Task AssertAsync(HttpResponseMessage answer, bool accepted, HttpStatusCode success)
    {
        if (accepted)
        {
            Assert.Equal(success, answer.StatusCode);
            return;
        }
        var error = await Harness.AssertErrorAsync(answer, HttpStatusCode.BadRequest);
        Assert.Equal((TooShort, "PASSWORD_TOO_SHORT"), (error.message, error.code));
    }
}
