/*
 * One row per player and level, holding that level's score and stars.
 */
namespace Kwispel.Backend.Data;

public sealed class LevelResult
{
    public long Id { get; set; }
    public int PlayerId { get; set; }
    public int Level { get; set; }
    public int Score { get; set; }
    public int Stars { get; set; }
}
