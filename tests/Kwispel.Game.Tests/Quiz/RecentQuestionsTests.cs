/*
 * Runs the game twice on one data folder with one seed and checks that the second run's first six
 * questions share no id with the first run's. The folder is what carries the memory of asked
 * questions from one run to the next.
 */
using Kwispel.Game.Server;

namespace Kwispel.Game.Tests.Quiz;

public sealed class RecentQuestionsTests
{
    [Fact]
    public void A_new_start_does_not_open_with_the_bundled_questions_of_the_last_one()
    {
        var folder = Directory.CreateTempSubdirectory("kwispel-recent-").FullName;
        try
        {
            int[] First()
            {
                using var g = new GameFixture(seed: 5, dataFolder: folder);
                var api = g.World.Find("ApiContainer")!.GetComponent<Api>()!;
                var ids = Enumerable.Range(0, 6).Select(_ => api.GetQuestion().id).ToArray();
                g.World.Quit();
                return ids;
            }
            var before = First();
            var after = First(); // the same seed would deal the same questions again
            Assert.Empty(before.Intersect(after));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
