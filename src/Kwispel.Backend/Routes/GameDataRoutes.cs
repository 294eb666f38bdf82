/*
 * Reads, creates and replaces a player's saved game, made of one GameDataRow plus a LevelResult
 * per level played. Create takes form fields and Replace takes JSON; both check their input, fill
 * a row through Apply and hand it to IGameDataWriter, whose outcome decides the reply. The ranking
 * cache is told only after a successful write, so the boards do not run ahead of storage. Get puts
 * row and levels back together with ToRecord.
 */
using System.Text.Json;
using Kwispel.Backend.Auth;
using Kwispel.Backend.Data;
using Kwispel.Backend.Errors;
using Kwispel.Backend.Records;
using Kwispel.Backend.Routes.Highscores;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.EntityFrameworkCore;

namespace Kwispel.Backend.Routes;

/// <summary>One game-data record per player: read, created from the first form, replaced by each upload.</summary>
public static class GameDataRoutes
{
    public static void MapGameDataRoutes(this IEndpointRouteBuilder app)
    {
        // The handlers take the player from the token check rather than from a parameter, so the
        // group must keep RequireToken.
        var data = app.MapGroup("/api/Players/{userId:int}/brimble").RequireToken();
        data.MapGet("", Get);
        data.MapPost("", Create);
        data.MapPut("", Replace);
    }

    private static async Task<IResult> Get(HttpContext http, KwispelDb db)
    {
        var playerId = TokenCheck.CurrentPlayerId(http);
        var row = await db.GameData.AsNoTracking().FirstOrDefaultAsync(g => g.PlayerId == playerId)
            ?? throw ApiProblem.NotFound("Er zijn nog geen spelgegevens voor deze speler.");
        // The levels live in their own table; sorting them gives the client the list in level
        // order, whatever order was uploaded.
        var levels = await db.LevelResults.AsNoTracking()
            .Where(r => r.PlayerId == playerId)
            .OrderBy(r => r.Level)
            .Select(r => new LevelData { lvl = r.Level, score = r.Score, stars = r.Stars })
            .ToListAsync();
        return Results.Ok(ToRecord(row, levels));
    }

    private static async Task<IResult> Create(HttpContext http, IGameDataWriter writer, TimeProvider clock, RankingCache rankings)
    {
        var form = await FormFields.ReadAsync(http.Request);
        // Int refuses a missing, non-numeric or out-of-range field by throwing, so nothing is
        // written unless the whole form is valid. Only recipeID may be absent and then counts as
        // an empty list. Friends and level results start empty.
        var data = new GameData
        {
            score = form.Int("score", 0, int.MaxValue),
            level = form.Int("level", 0, Limits.MaxLevel),
            lifes = form.Int("lifes", 0, int.MaxValue),
            gems = form.Int("gems", 0, int.MaxValue),
            music = form.Int("music", 0, int.MaxValue),
            sound = form.Int("sound", 0, int.MaxValue),
            recipeID = ParseIdList(form.Optional("recipeID") ?? "[]", "recipeID"),
            friendsID = [],
            gameData = [],
        };
        var row = new GameDataRow { PlayerId = TokenCheck.CurrentPlayerId(http) };
        Apply(row, data, clock);
        // Whether a record exists is left to the writer's outcome instead of a query beforehand,
        // so two creates at once are told apart at the write itself.
        var written = await writer.CreateAsync(row, http.RequestAborted);
        if (written.Outcome == WriteOutcome.PlayerGone)
            throw PlayerGone();
        if (written.Outcome == WriteOutcome.AlreadyThere)
            throw ApiProblem.Conflict("Er zijn al spelgegevens voor deze speler.", "GAME_DATA_EXISTS");
        // The id is known only after the write, and ToRecord below copies it into the reply.
        row.Id = written.RowId;
        await rankings.WrittenAsync();
        return Results.Ok(ToRecord(row, []));
    }

    private static async Task<IResult> Replace(HttpContext http, IGameDataWriter writer, TimeProvider clock, RankingCache rankings)
    {
        GameData? data;
        try
        {
            // Malformed JSON throws and is caught below, while the literal null parses without
            // error and needs the separate check.
            data = await JsonSerializer.DeserializeAsync<GameData>(http.Request.Body, Json.Options, http.RequestAborted);
        }
        catch (JsonException)
        {
            throw ApiProblem.BadRequest("De spelgegevens zijn geen geldige JSON.", "INVALID_JSON");
        }
        if (data is null)
            throw ApiProblem.BadRequest("De spelgegevens ontbreken.", "INVALID_JSON");
        // Runs before any row is built, so a refused upload leaves the stored record as it was.
        var levels = Validate(data);
        var playerId = TokenCheck.CurrentPlayerId(http);

        var row = new GameDataRow { PlayerId = playerId };
        Apply(row, data, clock);
        // Built from the validated list, so there is one result per level; a repeated level in the
        // upload cannot produce two rows with the same player and level.
        var results = levels.Select(l => new LevelResult { PlayerId = playerId, Level = l.lvl, Score = l.score, Stars = l.stars }).ToList();
        // A player deleted meanwhile answers 401, as its token is gone too.
        var written = await writer.ReplaceAsync(row, results, http.RequestAborted);
        if (written.Outcome == WriteOutcome.PlayerGone)
            throw PlayerGone();
        // Gets the row, the results and the writer's change, so it must follow the write that
        // produced them.
        await rankings.UploadedAsync(row, results, written.Change);
        return Results.NoContent();
    }

    /// <summary>
    /// Returns the problem instead of throwing it, so the caller writes the throw and the compiler
    /// sees that the path ends there.
    /// </summary>
    public static ApiProblem PlayerGone() => ApiProblem.Unauthorized("Dit account bestaat niet meer.", "INVALID_TOKEN");

    /// <summary>Refuses impossible values; returns the level results, one per level, the later entry winning.</summary>
    private static List<LevelData> Validate(GameData d)
    {
        NotNegative(d.score, "score");
        NotNegative(d.lifes, "lifes");
        NotNegative(d.gems, "gems");
        NotNegative(d.music, "music");
        NotNegative(d.sound, "sound");
        NotNegative(d.amountQuestions, "amountQuestions");
        NotNegative(d.wrongQuestions, "wrongQuestions");
        NotNegative(d.totalTime, "totalTime");
        // Level 0 is allowed here, for a player without a level yet, but the entries in gameData
        // start at 1.
        if (d.level is < 0 or > Limits.MaxLevel)
            throw ApiProblem.BadRequest($"'level' moet tussen 0 en {Limits.MaxLevel} liggen.");
        CheckIds(d.recipeID, "recipeID");
        CheckIds(d.friendsID, "friendsID");

        // Keyed by level, so a repeat overwrites and the values come out in ascending order.
        // Entries for level 3 with score 10, level 1 with score 5 and level 3 with score 40 give
        // level 1 with 5, then level 3 with 40.
        var byLevel = new SortedDictionary<int, LevelData>();
        foreach (var entry in d.gameData ?? [])
        {
            // A null entry is skipped, not refused; the rest of the upload still counts.
            if (entry is null)
                continue;
            if (entry.lvl is < 1 or > Limits.MaxLevel)
                throw ApiProblem.BadRequest($"'lvl' moet tussen 1 en {Limits.MaxLevel} liggen.");
            NotNegative(entry.score, "gameData.score");
            if (entry.stars is < 0 or > Limits.MaxStars)
                throw ApiProblem.BadRequest($"'stars' moet tussen 0 en {Limits.MaxStars} liggen.");
            byLevel[entry.lvl] = entry;
        }
        return [.. byLevel.Values];
    }

    private static void NotNegative(int value, string name)
    {
        if (value < 0)
            throw ApiProblem.BadRequest($"'{name}' mag niet negatief zijn.");
    }

    /// <summary>
    /// A missing list passes, as Apply stores it as an empty one. The count is checked before the
    /// values, so an overlong list is refused without a scan.
    /// </summary>
    private static void CheckIds(List<int>? ids, string name)
    {
        if (ids is null)
            return;
        if (ids.Count > Limits.MaxListLength)
            throw ApiProblem.BadRequest($"'{name}' bevat te veel ids.");
        if (ids.Any(id => id < 0))
            throw ApiProblem.BadRequest($"'{name}' mag geen negatieve ids bevatten.");
    }

    private static List<int> ParseIdList(string text, string name)
    {
        List<int>? ids;
        try
        {
            // The text "null" is valid JSON and yields null, which becomes an empty list below.
            // Text such as "1,2" without brackets throws and gets the message with the example.
            ids = JsonSerializer.Deserialize<List<int>>(text);
        }
        catch (JsonException)
        {
            throw ApiProblem.BadRequest($"'{name}' moet een lijst van getallen zijn, zoals [1,2].");
        }
        ids ??= [];
        CheckIds(ids, name);
        return ids;
    }

    /// <summary>
    /// Shared by Create and Replace, so a new field has to be added here and in ToRecord to survive
    /// a round trip. It leaves PlayerId and Id to the caller.
    /// </summary>
    private static void Apply(GameDataRow row, GameData d, TimeProvider clock)
    {
        row.Score = d.score;
        row.Level = d.level;
        row.Lifes = d.lifes;
        row.Gems = d.gems;
        row.Music = d.music;
        row.Sound = d.sound;
        row.AmountQuestions = d.amountQuestions;
        row.WrongQuestions = d.wrongQuestions;
        row.TotalTime = d.totalTime;
        // Id lists are kept as JSON text in one column; ReadIds is the way back.
        row.RecipeIds = JsonSerializer.Serialize(d.recipeID ?? []);
        row.FriendIds = JsonSerializer.Serialize(d.friendsID ?? []);
        row.UpdatedAtMs = clock.GetUtcNow().ToUnixTimeMilliseconds();
    }

    /// <summary>
    /// Unlike ParseIdList this never refuses bad JSON: it reads stored text, and an unreadable list
    /// comes back empty so the rest of the record can still be served.
    /// </summary>
    public static List<int> ReadIds(string json)
    {
        try
        {
            return JsonSerializer.Deserialize<List<int>>(json) ?? [];
        }
        catch (JsonException)
        {
            return [];
        }
    }

    private static GameData ToRecord(GameDataRow row, List<LevelData> levels) => new()
    {
        score = row.Score,
        level = row.Level,
        recipeID = ReadIds(row.RecipeIds),
        friendsID = ReadIds(row.FriendIds),
        lifes = row.Lifes,
        gems = row.Gems,
        music = row.Music,
        sound = row.Sound,
        amountQuestions = row.AmountQuestions,
        wrongQuestions = row.WrongQuestions,
        totalTime = row.TotalTime,
        gameData = [.. levels],
        id = row.Id,
        userId = row.PlayerId,
        playerId = row.PlayerId,
    };
}
