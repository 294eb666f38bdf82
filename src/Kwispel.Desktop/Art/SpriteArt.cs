/*
 * Turns a sprite name into a painted picture, and is the one place that ties names to painters.
 * The first call to Paint builds the whole catalogue in parallel and keeps it in Prepared; each
 * call then takes its picture out of there, or paints it on the spot when it isn't there. PaintNow
 * does the lookup in three steps: a numbered family, then a boost icon, then a fixed name. A name
 * that none of them knows gets the magenta square from Missing instead of an error. Painters run
 * on several threads at once, so what they share must stand up to that.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Kwispel.Game;
using Kwispel.Game.Play.Boosts;

namespace Kwispel.Desktop.Art;

/// <summary>A painted sprite; a border above 0 means it stretches as nine slices (panels, buttons).</summary>
sealed record PaintedSprite(string Name, PixelCanvas Picture, int Border = 0);

/// <summary>
/// Paints every sprite of the game by code, each family in its own painter. Each piece colour has its own
/// shape too, so the board can be read without telling colours apart.
/// </summary>
static class SpriteArt
{
    // the whole catalogue is painted at once over all cores the first time any sprite is asked for;
    // each picture is handed out once and then let go
    static readonly Lazy<ConcurrentDictionary<string, PaintedSprite>> Prepared = new(() =>
    {
        // Many painting threads write here, and later callers of Paint may remove from it at the
        // same time, hence the concurrent dictionary. Names are compared by their exact
        // characters.
        var prepared = new ConcurrentDictionary<string, PaintedSprite>(StringComparer.Ordinal);
        // the large landscape first, then one sprite at a time to whichever core is free
        var names = Sprites.All().Distinct().OrderBy(n => n == Sprites.MapBackground ? 0 : 1).ToList();
        // The call returns only when every picture is done, so the first caller of Paint waits for
        // the whole catalogue and others wait with it. If a painter throws, the Lazy keeps that
        // exception and each later Paint throws it again. A painter must not call Paint itself,
        // since it would need the catalogue that is still being made.
        Parallel.ForEach(Partitioner.Create(names, EnumerablePartitionerOptions.NoBuffering), name => prepared[name] = PaintNow(name));
        return prepared;
    });

    /// <summary>
    /// Asking for a name takes its picture out, so the caller owns it and a second request for the
    /// same name paints a new one. A name outside the catalogue is painted on the caller's thread,
    /// but still only after the catalogue is complete.
    /// </summary>
    public static PaintedSprite Paint(string name) =>
        Prepared.Value.TryRemove(name, out var painted) ? painted : PaintNow(name);

    /// <summary>
    /// Always gives a sprite: each step that doesn't know the name lets it fall through to the
    /// next.
    /// </summary>
    static PaintedSprite PaintNow(string name)
    {
        // The last slash is the one that counts, so "tutorial/page/2" gives the family
        // "tutorial/page" and the number 2. A name with no slash, no number after it, or a number
        // its family doesn't have goes on to the steps below.
        var slash = name.LastIndexOf('/');
        if (slash > 0 && int.TryParse(name.AsSpan(slash + 1), out int n) && Numbered(name[..slash], n) is { } numbered)
            return new PaintedSprite(name, numbered);
        // Boost names come from a method, so they can't be cases of the switch below and are
        // compared one by one. The loop stops before None, so a boost with a value from None
        // upwards would not be found here.
        for (var boost = BoostType.ExtraMoves; boost < BoostType.None; boost++)
            if (name == Sprites.Boost(boost)) return new PaintedSprite(name, BoostArt.Icon(boost));
        // A new sprite with a fixed name needs a case here, or it shows as the magenta square. The
        // third argument is the nine-slice border, given for Panel, Button and Field; the others
        // leave it at 0 and so are not sliced.
        return name switch
        {
            Sprites.ColourBomb => new PaintedSprite(name, SpecialPieceArt.ColourBomb()),

            Sprites.CellLight => new PaintedSprite(name, BoardArt.Cell(light: true)),
            Sprites.CellDark => new PaintedSprite(name, BoardArt.Cell(light: false)),
            Sprites.Block => new PaintedSprite(name, BoardArt.Jelly(upper: false)),
            Sprites.DoubleBlock => new PaintedSprite(name, BoardArt.Jelly(upper: true)),
            Sprites.Wire => new PaintedSprite(name, BoardArt.Wire()),
            Sprites.Solid => new PaintedSprite(name, BoardArt.Crate()),
            Sprites.Undestroyable => new PaintedSprite(name, BoardArt.Steel()),
            Sprites.Thriving => new PaintedSprite(name, BoardArt.Chocolate()),
            Sprites.IngredientArrow => new PaintedSprite(name, BoardArt.IngredientArrow()),
            Sprites.TimeBonus => new PaintedSprite(name, BoardArt.TimeBonus()),
            Sprites.BoardCursor => new PaintedSprite(name, CursorArt.Cursor()),
            Sprites.OutlineStraight => new PaintedSprite(name, OutlineArt.Straight()),
            Sprites.OutlineInnerCorner => new PaintedSprite(name, OutlineArt.InnerCorner()),
            Sprites.OutlineOuterCorner => new PaintedSprite(name, OutlineArt.OuterCorner()),
            Sprites.OutlineStep => new PaintedSprite(name, OutlineArt.Step()),

            Sprites.MapBackground => new PaintedSprite(name, MapArt.Background(Hosting.DesktopOptions.LevelCount)),
            Sprites.MapMarker => new PaintedSprite(name, MapArt.Marker(MapArt.MarkerLook.Open)),
            Sprites.MapMarkerLocked => new PaintedSprite(name, MapArt.Marker(MapArt.MarkerLook.Locked)),
            Sprites.MapMarkerCurrent => new PaintedSprite(name, MapArt.Marker(MapArt.MarkerLook.Current)),
            Sprites.MapPathDot => new PaintedSprite(name, MapArt.PathDot()),
            Sprites.Lock => new PaintedSprite(name, MapArt.Padlock()),
            Sprites.StarSmall => new PaintedSprite(name, MapArt.SmallStar(won: true)),
            Sprites.StarEmpty => new PaintedSprite(name, MapArt.SmallStar(won: false)),

            Sprites.White => new PaintedSprite(name, UiArt.Flat(8, 8)),
            Sprites.Panel => new PaintedSprite(name, UiArt.Panel(), 40),
            Sprites.Button => new PaintedSprite(name, UiArt.Button(), 44),
            Sprites.ButtonRound => new PaintedSprite(name, UiArt.RoundButton()),
            Sprites.Heart => new PaintedSprite(name, UiArt.Heart()),
            Sprites.Gem => new PaintedSprite(name, UiArt.Gem()),
            Sprites.Close => new PaintedSprite(name, UiArt.Close()),
            Sprites.Particle => new PaintedSprite(name, EffectArt.SoftDot()),
            Sprites.Spark => new PaintedSprite(name, EffectArt.Spark()),
            Sprites.StripeFlash => new PaintedSprite(name, EffectArt.StripeFlash()),
            Sprites.Ring => new PaintedSprite(name, EffectArt.Ring()),
            Sprites.Star => new PaintedSprite(name, UiArt.Star()),
            Sprites.Background => new PaintedSprite(name, UiArt.Background()),
            Sprites.MarkCheck => new PaintedSprite(name, AccountArt.Check()),
            Sprites.MarkCross => new PaintedSprite(name, AccountArt.Cross()),
            Sprites.Field => new PaintedSprite(name, AccountArt.Field(), 30),
            Sprites.Person => new PaintedSprite(name, AccountArt.Person()),
            Sprites.Podium => new PaintedSprite(name, AccountArt.Podium()),
            Sprites.FriendPin => new PaintedSprite(name, AccountArt.FriendPin()),
            Sprites.BoostButton => new PaintedSprite(name, BoostArt.Button()),
            Sprites.BoostBadge => new PaintedSprite(name, BoostArt.Badge()),
            Sprites.BoostPlus => new PaintedSprite(name, BoostArt.Plus()),
            Sprites.BoostCheck => new PaintedSprite(name, BoostArt.Check()),
            Sprites.BoostLocked => new PaintedSprite(name, BoostArt.Locked()),
            Sprites.BoostActive => new PaintedSprite(name, BoostArt.ActiveRing()),
            Sprites.RecolourSwirl => new PaintedSprite(name, BoostArt.RecolourSwirl()),
            Sprites.Hand => new PaintedSprite(name, TutorialArt.Hand()),
            Sprites.Book => new PaintedSprite(name, TutorialArt.Book()),
            Sprites.Gift => new PaintedSprite(name, TutorialArt.Gift()),
            _ => new PaintedSprite(name, Missing()),
        };
    }

    /// <summary>The outline of a piece's shape, for its colour; also used to tell shapes apart in tests.</summary>
    public static Func<Vector2, float> PieceShape(int colour, float size) => PieceArt.Shape(colour, size);

    /// <summary>Sprites that come in numbered kinds: "item/3", "package/0", "target/4".</summary>
    static PixelCanvas? Numbered(string family, int n)
    {
        // The piece families share this range check, as their painters use the number to look up a
        // colour. A number out of range gives null, not an exception: "item/-1" parses as -1,
        // matches no case here and ends at Missing. Level backgrounds start at 1, since
        // LevelBackground paints those after the first.
        bool colour = n >= 0 && n < Sprites.PieceColours;
        return family switch
        {
            "item" when colour => PieceArt.Piece(n),
            "striped-h" when colour => SpecialPieceArt.Striped(n, horizontal: true),
            "striped-v" when colour => SpecialPieceArt.Striped(n, horizontal: false),
            "package" when colour => SpecialPieceArt.Package(n),
            "question" when colour => SpecialPieceArt.Question(n),
            "ingredient" when n is 0 or 1 => SpecialPieceArt.Ingredient(n),
            "target" when n >= 0 && n < Sprites.TargetIcons => IconArt.Target(n),
            "tutorial/page" when n >= 0 && n < Sprites.TutorialPages => TutorialArt.Page(n),
            "background" when n >= 1 && n < Sprites.LevelBackgrounds => TutorialArt.LevelBackground(n),
            _ => null,
        };
    }

    static PixelCanvas Missing()
    {
        // a plain magenta square shows at a glance that a sprite has no painting yet
        var canvas = new PixelCanvas(32, 32);
        // Half sizes of 14 around the centre (16, 16) fill the square from 2 to 30 and leave 2
        // clear pixels on each side for the soft edge.
        canvas.Solid(p => Sdf.RoundedBox(p, canvas.Centre, new Vector2(14), 4), new Vector4(1f, 0f, 1f, 1f));
        return canvas;
    }
}
