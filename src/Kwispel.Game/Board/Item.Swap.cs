using System.Collections;
using System.Numerics;
using Kwispel.Engine;
using Kwispel.Game.Play.Boosts;
using Kwispel.Game.Rules;

namespace Kwispel.Game.Board;

/// <summary>The swap: a drag towards a neighbour, the pieces' moves, and what a kept swap makes of them.</summary>
public sealed partial class Item
{
    const float DragThreshold = 0.1f;

    /// <summary>The pointer's position in the world, through the main camera.</summary>
    public Vector3 GetMousePosition() =>
        World.MainCamera?.ScreenToWorldPoint(Input.PointerPosition) ?? Vector3.Zero;

    public void SwitchDirection(Vector3 delta)
    {
        deltaPos = delta;
        if (delta.Length() <= DragThreshold) return;
        float ax = MathF.Abs(delta.X), ay = MathF.Abs(delta.Y);
        if (ax > ay) switchDirection = delta.X > 0 ? new Vector3(1, 0, 0) : new Vector3(-1, 0, 0);
        else if (ay > ax) switchDirection = delta.Y > 0 ? new Vector3(0, 1, 0) : new Vector3(0, -1, 0);
        else return;
        // the delta is start minus now: a drag to the left is positive x
        neighborSquare = switchDirection.X > 0 ? square?.GetNeighborLeft()
            : switchDirection.X < 0 ? square?.GetNeighborRight()
            : switchDirection.Y > 0 ? square?.GetNeighborBottom()
            : square?.GetNeighborTop();
        switchItem = neighborSquare?.item;
        if (switchItem is null || switchItem.square?.type == SquareTypes.WIREBLOCK || neighborSquare!.type == SquareTypes.WIREBLOCK)
        {
            ResetDrag();
            return;
        }
        if (switchDirection == Vector3.Zero || square is null)
        {
            ResetDrag();
            return;
        }
        // the hub decides the swap; this piece and its neighbour animate it
        Manager.StartSwap(this, switchItem, neighborSquare, square);
    }

    public void ResetDrag()
    {
        dragThis = false;
        switchDirection = Vector3.Zero;
        neighborSquare = null;
        switchItem = null;
    }

    internal static Vector3 Lift(Square s, float z) => s.Transform.Position + new Vector3(0, 0, -z);

    /// <summary>The piece's own part of a kept swap: it becomes striped or a bomb as the rules decided.</summary>
    internal void TakeSwapResult(SwapDecision decision, Item other, Vector3 dir)
    {
        if (decision.OtherStriped) other.SetStrippedExtra(dir);
        if (decision.DraggedStriped) SetStrippedExtra(dir);
        if (decision.OtherBomb) other.nextType = ItemsTypes.BOMB;
        if (decision.DraggedBomb) nextType = ItemsTypes.BOMB;
    }

    internal void PlayRefusedSound() => PlaySound(s => s.wrongMatch);

    /// <summary>The special pieces of a kept swap go off against each other, in this order.</summary>
    internal void SetOff(Item other, bool bothBombs)
    {
        if (currentType != ItemsTypes.INGREDIENT && other.currentType != ItemsTypes.INGREDIENT)
        {
            CheckChocoBomb(this, other);
            if (!bothBombs) CheckChocoBomb(other, this);
        }
        if (currentType != ItemsTypes.INGREDIENT && IsStriped(currentType) && IsStriped(other.currentType))
        {
            other.currentType = other.nextType = other.debugType = ItemsTypes.NONE;
            DestroyHorizontal();
            DestroyVertical();
        }
        CheckPackageAndStripped(this, other);
        CheckPackageAndStripped(other, this);
        CheckPackageAndPackage(this, other);
        CheckPackageAndPackage(other, this);
    }

    static bool IsStriped(ItemsTypes t) => t is ItemsTypes.HORIZONTAL_STRIPPED or ItemsTypes.VERTICAL_STRIPPED;

    /// <summary>Moves this piece and the other one between two pairs of points over 0.2 seconds of game time.</summary>
    internal IEnumerator AnimateSwap(Item other, Vector3 thisFrom, Vector3 thisTo, Vector3 otherFrom, Vector3 otherTo)
    {
        double startTime = Time.TimePrecise;
        const float speed = 5f;
        float covered = 0f;
        while (covered < 1f)
        {
            covered = Math.Clamp((float)(Time.TimePrecise - startTime) * speed, 0f, 1f);
            Transform.Position = Vector3.Lerp(thisFrom, thisTo, covered);
            if (other != null) other.Transform.Position = Vector3.Lerp(otherFrom, otherTo, covered);
            if (covered >= 1f) break;
            yield return WaitForFixedUpdate.Instance;
        }
    }

    public const float ShakeSeconds = 0.3f;
    public const float ShakeWidth = 0.08f;

    /// <summary>A short sideways wobble of both pieces where they stand: the swap is refused.</summary>
    internal IEnumerator Shake(Item other, Vector3 thisAt, Vector3 otherAt)
    {
        double startTime = Time.TimePrecise;
        // "Rustig spelen": the pieces only go back, without the wobble
        for (float t = 0f; !Player.CalmPlay.On(World); t = (float)(Time.TimePrecise - startTime) / ShakeSeconds)
        {
            if (t >= 1f) break;
            // three swings that die down
            var offset = new Vector3(MathF.Sin(t * MathF.PI * 6f) * ShakeWidth * (1f - t), 0, 0);
            Transform.Position = thisAt + offset;
            if (other != null) other.Transform.Position = otherAt - offset;
            yield return WaitForFixedUpdate.Instance;
        }
        Transform.Position = thisAt;
        if (other != null) other.Transform.Position = otherAt;
    }

    /// <summary>Marks the piece to become striped along the swap.</summary>
    public void SetStrippedExtra(Vector3 dir)
    {
        moveDirection = new Vector2(dir.X, dir.Y);
        // An equal X and Y gives vertical.
        nextType = MathF.Abs(dir.X) > MathF.Abs(dir.Y) ? ItemsTypes.HORIZONTAL_STRIPPED : ItemsTypes.VERTICAL_STRIPPED;
    }

    /// <summary>A colour bomb swapped with another piece.</summary>
    public void CheckChocoBomb(Item item1, Item item2)
    {
        if (item1.currentType != ItemsTypes.BOMB || item2 == null) return;
        var manager = Manager;
        switch (BlastRules.ColourBomb(item2.currentType))
        {
            case ColourBombEffect.ClearColour:
                DestroyColor(item2.COLOR);
                break;
            case ColourBombEffect.TurnStriped:
                manager.SetTypeByColor(item2.COLOR, ItemsTypes.HORIZONTAL_STRIPPED);
                break;
            case ColourBombEffect.TurnPackage:
                manager.SetTypeByColor(item2.COLOR, ItemsTypes.PACKAGE);
                break;
            case ColourBombEffect.ClearAll:
                manager.DestroyDoubleBomb(item1.square?.col ?? 0);
                break;
            default:
                return;
        }
        item1.DestroyItem(showScore: false);
    }

    /// <summary>A striped piece swapped with a package: the package's block turns striped and goes off.</summary>
    public void CheckPackageAndStripped(Item item1, Item item2)
    {
        if (!IsStriped(item1.currentType) || item2.currentType != ItemsTypes.PACKAGE || item2.square is null) return;
        var manager = Manager;
        bool horizontal = true;
        foreach (var piece in manager.GetItemsAround(item2.square))
        {
            if (piece is null || !BlastRules.Breaks(piece.currentType)) continue;
            piece.currentType = horizontal ? ItemsTypes.HORIZONTAL_STRIPPED : ItemsTypes.VERTICAL_STRIPPED;
            piece.debugType = piece.currentType;
            horizontal = !horizontal;
        }
        item2.DestroyPackage();
    }

    /// <summary>Two packages swapped: a 5 × 5 blast, then both go off.</summary>
    public void CheckPackageAndPackage(Item item1, Item item2)
    {
        if (item1.currentType != ItemsTypes.PACKAGE || item2.currentType != ItemsTypes.PACKAGE || item2.square is null) return;
        var manager = Manager;
        foreach (var near in manager.GetItemsAround(item2.square))
        {
            if (near?.square is not { } cell) continue;
            foreach (var piece in manager.GetItemsAround(cell))
            {
                if (piece is null || !BlastRules.Breaks(piece.currentType) || piece == item1 || piece == item2) continue;
                piece.DestroyItem(showScore: true);
            }
        }
        item1.DestroyPackage();
        item2.DestroyPackage();
    }
}
