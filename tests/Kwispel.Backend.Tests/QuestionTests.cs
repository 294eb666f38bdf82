/*
 * Checks the set and question routes against a server that holds one imported set. xUnit makes a
 * new instance of the class for each test case, so InitializeAsync gives every case its own server
 * and import, and DisposeAsync stops it again. The tests fetch raw text where the shape of the
 * JSON matters and typed records elsewhere.
 */
using System.Net;
using System.Text.Json;
using Kwispel.Backend.Records;
using Kwispel.Backend.Tests.Support;

namespace Kwispel.Backend.Tests;

public sealed class QuestionTests : IAsyncLifetime
{
    private Harness _s = null!;
    private int _setId;

    public async Task InitializeAsync()
    {
        // With the bundled sets left out, the imported set is the only one, which the
        // single-recipe check depends on.
        _s = await Harness.StartAsync(o => o.SeedQuestionSets = false);
        _setId = (await QuestionFixtures.ImportAsync(_s, "mini-aardrijkskunde.csv")).SetId!.Value;
    }

    public async Task DisposeAsync() => await _s.DisposeAsync();

    [Fact]
    public async Task The_set_list_is_a_bare_array_of_recipes()
    {
        var p = await _s.NewPlayerAsync();
        var text = await (await _s.GetAsync("/api/RecipeIds", p.Token)).Content.ReadAsStringAsync();
        using var doc = JsonDocument.Parse(text);
        Assert.Equal(JsonValueKind.Array, doc.RootElement.ValueKind);
        var recipe = Assert.Single(JsonSerializer.Deserialize<List<Recipe>>(text, Json.Options)!);
        Assert.Equal((_setId, "Mini aardrijkskunde"), (recipe.vocariId, recipe.name));
    }

    [Fact]
    public async Task A_random_question_comes_wrapped_with_four_texts_the_right_answer_second()
    {
        var p = await _s.NewPlayerAsync();
        var seen = new HashSet<int>();
        // Forty draws must yield at least three different ids, which a pick stuck on one or two
        // questions would fail.
        for (var i = 0; i < 40; i++)
        {
            var text = await (await _s.GetAsync($"/api/Questions/getRandomByRecipeID/{_setId}", p.Token)).Content.ReadAsStringAsync();
            var q = JsonSerializer.Deserialize<QuestionContainer>(text, Json.Options)!.Question;
            Assert.Equal(4, q.question.Length);
            Assert.Equal(_setId, q.recipeID);
            seen.Add(q.id);
            // Index 0 holds the question, 1 the right answer and 2 and 3 the wrong ones; the exact
            // order is compared on draws of this one question.
            if (q.question[0] == "Wat is de hoofdstad van Nederland?")
                Assert.Equal(["Amsterdam", "Rotterdam", "Den Haag"], q.question[1..]);
        }
        Assert.True(seen.Count >= 3, "random pick keeps returning the same few questions");
    }

    [Fact]
    public async Task One_question_by_id_is_the_bare_record_with_quotes_and_semicolons_intact()
    {
        var p = await _s.NewPlayerAsync();
        var ids = new HashSet<int>();
        // Gathers ids by drawing at random, stopping at five different ones or after 60 draws; the
        // set drops repeats.
        for (var i = 0; i < 60 && ids.Count < 5; i++)
            ids.Add((await _s.GetJsonAsync<QuestionContainer>($"/api/Questions/getRandomByRecipeID/{_setId}", p.Token)).Question.id);
        var texts = new List<string>();
        foreach (var id in ids)
        {
            var body = await (await _s.GetAsync($"/api/Questions/{id}", p.Token)).Content.ReadAsStringAsync();
            var q = JsonSerializer.Deserialize<QuestionData>(body, Json.Options)!;
            Assert.Equal(id, q.id);
            texts.Add(q.question[0]);
        }
        // Semicolons and quotes are characters on which a CSV reader can split or strip, so both
        // texts must come through import and JSON unchanged.
        Assert.Contains("Welke provincie ligt het noordelijkst; Groningen, Drenthe of Limburg?", texts);
        Assert.Contains("Op welk eiland ligt het dorp \"Hollum\"?", texts);
    }

    [Theory]
    [InlineData("/api/Questions/getRandomByRecipeID/9999")]
    [InlineData("/api/Questions/999999")]
    public async Task Unknown_sets_and_questions_are_404(string path)
    {
        // A valid token rules out a 401, so the 404 comes from the lookup itself.
        var p = await _s.NewPlayerAsync();
        await Harness.AssertErrorAsync(await _s.GetAsync(path, p.Token), HttpStatusCode.NotFound);
    }
}
