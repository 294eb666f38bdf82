/*
 * Creates players through the server's own routes and builds the upload bodies they send.
 * CreateAsync signs up and logs in from parallel workers, then uploads one result per player in
 * turn, since an upload names friends by database id and so needs the full list. UploadText finds
 * the player and those friends by position, so the list must stay in index order.
 */
using System.Net.Http.Json;
using Kwispel.Backend.Records;

namespace Kwispel.LoadBench;

public sealed record BenchPlayer(int Id, string Name, string Token);

public static class Players
{
    /// <summary>
    /// Shared by all players made here, so a login needs only the name.
    /// </summary>
    public const string Password = "Bench-wachtwoord-1";

    /// <summary>Signs up, logs in and uploads a first result for each player, a few at a time.</summary>
    public static async Task<List<BenchPlayer>> CreateAsync(HttpClient http, int count, int parallel)
    {
        var players = new BenchPlayer[count];
        // Increment returns the new value, so starting at -1 hands out 0 first. Each index goes to
        // one worker, which alone writes that slot of the array; a worker stops once it draws
        // count or higher.
        var next = -1;
        var random = new Random(42);
        await Task.WhenAll(Enumerable.Range(0, parallel).Select(_ => Task.Run(async () =>
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < count)
            {
                var name = $"speler{i:0000}";
                var signUp = await http.PostAsync("/api/Players", new FormUrlEncodedContent(new Dictionary<string, string>
                {
                    ["username"] = name, ["email"] = $"{name}@example.org", ["password"] = Password,
                }));
                signUp.EnsureSuccessStatusCode();
                var login = await http.PostAsync("/api/Players/login", new FormUrlEncodedContent(new Dictionary<string, string>
                {
                    ["username"] = name, ["password"] = Password,
                }));
                var details = (await login.EnsureSuccessStatusCode().Content.ReadFromJsonAsync<LoginDetails>())!;
                players[i] = new BenchPlayer(details.userId, name, details.id);
            }
        })));
        var list = players.ToList();
        // One upload at a time, because the single Random is not safe to share between threads.
        for (var i = 0; i < list.Count; i++)
        {
            var p = list[i];
            using var upload = Authorized(HttpMethod.Put, $"/api/Players/{p.Id}/brimble", p.Token);
            upload.Content = new StringContent(UploadText(random, list, i), System.Text.Encoding.UTF8, "application/json");
            (await http.SendAsync(upload)).EnsureSuccessStatusCode();
        }
        return list;
    }

    /// <summary>A request carrying the token in the Authorization header, as the game sends it.</summary>
    public static HttpRequestMessage Authorized(HttpMethod method, string path, string token)
    {
        var request = new HttpRequestMessage(method, path);
        request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
        return request;
    }

    /// <summary>
    /// An upload as the game writes it after a won level: the player's fixed progress so far
    /// (drawn from their index), with one level's result just improved.
    /// </summary>
    public static string UploadText(Random r, IReadOnlyList<BenchPlayer> all, int index)
    {
        var progress = Progress.Of(index, all.Count);
        // Raising a score in a copy leaves the array held by progress as it was.
        var scores = (int[])progress.Scores.Clone();
        var friends = string.Join(",", progress.FriendIndexes.Select(f => all[f].Id));
        // Picks a zero-based level: 4 raises the entry written as lvl 5 by 1 to 499 points. The
        // total score is summed after the raise and so includes it.
        var won = r.Next(progress.Levels);
        scores[won] += r.Next(1, 500);
        var list = string.Join(",", Enumerable.Range(0, progress.Levels).Select(n => $"{{\"lvl\" :{n + 1},\"score\" :{scores[n]}, \"stars\": {progress.Stars[n]}}}"));
        return $"{{\"lifes\":5,\"gems\":{r.Next(0, 200)},\"music\":1,\"sound\":1,\"wrongQuestions\":{r.Next(0, 50)},\"amountQuestions\":{r.Next(50, 500)}," +
               $"\"totalTime\":0,\"score\":{scores.Sum()},\"level\":{progress.Levels},\"recipeID\":[1,2,3],\"friendsID\":[{friends}],\"gameData\":[{list}]}}";
    }
}
