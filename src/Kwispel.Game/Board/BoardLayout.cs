using System.Numerics;
using Kwispel.Game.Map;

namespace Kwispel.Game.Board;

/// <summary>
/// Sizes of the board and of the views: how many cells, how big, where the first one lies, and how much of
/// the world the camera shows on the map and in a level.
/// </summary>
public sealed class BoardLayout
{
    public int Cols { get; set; } = 9;
    public int Rows { get; set; } = 9;
    public float CellWidth { get; set; } = 1.2f;
    public float CellHeight { get; set; } = 1.2f;
    /// <summary>Where cell (0, 0) lies in the playing field.</summary>
    public Vector2 FirstCell { get; set; }

    /// <summary>Where the playing field comes to rest: the board centred on the view.</summary>
    public Vector3 FieldRest => new(-Cols / 2.75f, Rows / 2.75f, 0);

    /// <summary>A cell's place in the playing field; rows run downwards.</summary>
    public Vector2 CellPosition(int col, int row) => FirstCell + new Vector2(col * CellWidth, -row * CellHeight);

    /// <summary>The camera's half height on the map, for a screen of that height over width.</summary>
    public static float MapCameraSize(float screenRatio) => screenRatio * MapLayout.ViewWidth * 0.5f;

    /// <summary>The camera's half height in a level: closer than on the map, and never wider than a tall phone's view.</summary>
    public static float LevelCameraSize(float screenRatio) => MathF.Max(screenRatio, 1.8f) * MapLayout.ViewWidth * 0.5f * 0.55f;
}
