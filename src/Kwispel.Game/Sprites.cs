using Kwispel.Game.Play.Boosts;

namespace Kwispel.Game;

/// <summary>Names of every sprite the game uses; the desktop program paints each one.</summary>
public static class Sprites
{
    /// <summary>Piece colours the board can use; each colour also has its own shape.</summary>
    public const int PieceColours = 6;

    // pieces: an ordinary piece of each colour and its special looks
    public static string Item(int colour) => $"item/{colour}";
    public static string StripedHorizontal(int colour) => $"striped-h/{colour}";
    public static string StripedVertical(int colour) => $"striped-v/{colour}";
    public static string Question(int colour) => $"question/{colour}";
    public static string Package(int colour) => $"package/{colour}";
    public const string ColourBomb = "bomb";
    public static string Ingredient(int kind) => $"ingredient/{kind}";

    // the board: chessboard cells, blocks, obstacles, outline pieces and markers
    public const string CellLight = "cell/light";
    public const string CellDark = "cell/dark";
    public const string Block = "block";
    public const string DoubleBlock = "block-double";
    public const string Wire = "wire";
    public const string Solid = "solid";
    public const string Undestroyable = "undestroyable";
    public const string Thriving = "thriving";
    public const string OutlineStraight = "outline/straight";
    public const string OutlineInnerCorner = "outline/inner";
    public const string OutlineOuterCorner = "outline/outer";
    public const string OutlineStep = "outline/step";
    public const string IngredientArrow = "arrow-ingredient";
    public const string TimeBonus = "bonus-5sec";
    /// <summary>The keyboard's cursor on a cell, tinted again for a picked piece.</summary>
    public const string BoardCursor = "board/cursor";

    // effects: the stripe flash along a row, the ring of a recoloured piece, sparks
    public const string StripeFlash = "effect/stripe";
    public const string Ring = "effect/ring";
    public const string Spark = "effect/spark";

    // the level-select map
    public const string MapBackground = "map/background";
    public const string MapMarker = "map/marker";
    public const string MapMarkerLocked = "map/marker-locked";
    public const string MapMarkerCurrent = "map/marker-current";
    public const string MapPathDot = "map/path-dot";
    public const string Lock = "lock";
    public const string StarSmall = "star-small";
    public const string StarEmpty = "star-empty";

    // goal icons: score, collect, ingredient, blocks, time
    public static string TargetIcon(int index) => $"target/{index}";
    public const int TargetIcons = 5;

    // interface
    public const string White = "ui/white";
    public const string Panel = "ui/panel";
    public const string Button = "ui/button";
    public const string ButtonRound = "ui/button-round";
    public const string Heart = "ui/heart";
    public const string Gem = "ui/gem";
    public const string Close = "ui/close";
    public const string Particle = "particle";
    public const string Star = "star";
    public const string Background = "background";

    // account, highscores and friends
    public const string MarkCheck = "ui/check";
    public const string MarkCross = "ui/cross";
    public const string Field = "ui/field";
    public const string Person = "ui/person";
    public const string Podium = "ui/podium";
    public const string FriendPin = "ui/friend-pin";

    // boosts: one picture per kind, the marks of a boost button, and the look of the targeted boosts at work
    public static string Boost(BoostType type) => type switch
    {
        BoostType.ExtraMoves => "boost/extra-moves",
        BoostType.ExtraTime => "boost/extra-time",
        BoostType.Bomb => "boost/bomb",
        BoostType.Hand => "boost/hand",
        BoostType.Random_color => "boost/recolour",
        BoostType.Stripes => "boost/stripes",
        BoostType.Packages => "boost/packages",
        BoostType.Colorful_bomb => "boost/colour-bomb",
        _ => "",
    };
    public const string BoostButton = "boost/button";
    public const string BoostBadge = "boost/badge";
    public const string BoostPlus = "boost/plus";
    public const string BoostCheck = "boost/check";
    public const string BoostLocked = "boost/locked";
    public const string BoostActive = "boost/active";
    public const string RecolourSwirl = "effect/recolour";
    // help and rewards: the guiding hand, the picture book and its pages, the boosts' pictures, the gift
    public const string Hand = "tutorial/hand";
    public const string Book = "tutorial/book";
    public const string Gift = "tutorial/gift";
    public static string TutorialPage(int page) => $"tutorial/page/{page}";
    public const int TutorialPages = 8;

    /// <summary>The level's backgrounds, one for every twenty levels; the first is <see cref="Background"/>.</summary>
    public static string LevelBackground(int index) => index == 0 ? Background : $"background/{index}";
    public const int LevelBackgrounds = 4;

    public static IEnumerable<string> All()
    {
        for (int i = 0; i < PieceColours; i++)
        {
            yield return Item(i);
            yield return StripedHorizontal(i);
            yield return StripedVertical(i);
            yield return Question(i);
            yield return Package(i);
        }
        yield return ColourBomb;
        yield return Ingredient(0);
        yield return Ingredient(1);
        foreach (var name in new[]
        {
            CellLight, CellDark, Block, DoubleBlock, Wire, Solid, Undestroyable, Thriving,
            OutlineStraight, OutlineInnerCorner, OutlineOuterCorner, OutlineStep, IngredientArrow, TimeBonus, BoardCursor, StripeFlash, Ring, Spark,
            MapBackground, MapMarker, MapMarkerLocked, MapMarkerCurrent, MapPathDot, Lock, StarSmall, StarEmpty,
            White, Panel, Button, ButtonRound, Heart, Gem, Close, Particle, Star, Background,
            MarkCheck, MarkCross, Field, Person, Podium, FriendPin,
            Hand, Book, Gift,
        })
            yield return name;
        for (int i = 0; i < TargetIcons; i++) yield return TargetIcon(i);
        for (var type = BoostType.ExtraMoves; type < BoostType.None; type++) yield return Boost(type);
        foreach (var name in new[] { BoostButton, BoostBadge, BoostPlus, BoostCheck, BoostLocked, BoostActive, RecolourSwirl })
            yield return name;
        for (int i = 0; i < TutorialPages; i++) yield return TutorialPage(i);
        for (int i = 1; i < LevelBackgrounds; i++) yield return LevelBackground(i);
    }
}
