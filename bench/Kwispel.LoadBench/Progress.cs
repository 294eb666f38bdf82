namespace Kwispel.LoadBench;

/// <summary>A bench player's fixed progress, drawn from their index, so seeding and uploads tell the same story.</summary>
public sealed record Progress(int[] Scores, int[] Stars, int[] FriendIndexes)
{
    public int Levels => Scores.Length;

    public static Progress Of(int index, int playerCount)
    {
        var own = new Random(index);
        var levels = own.Next(1, 60);
        var scores = Enumerable.Range(0, levels).Select(_ => own.Next(500, 5000)).ToArray();
        var stars = Enumerable.Range(0, levels).Select(_ => own.Next(1, 4)).ToArray();
        var friends = Enumerable.Range(0, 5).Select(_ => own.Next(playerCount)).ToArray();
        return new Progress(scores, stars, friends);
    }
}
