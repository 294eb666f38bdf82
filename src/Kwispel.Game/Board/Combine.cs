/*
 * Collects the pieces of one match and counts how far it reaches in each direction;
 * `CombineManager` turns those counts into a special piece. Runs grow through `AddingItem`, which
 * compares each piece with the one before it, so pieces must come left to right or top to bottom.
 * Merged shapes bypass the setter and get their counts and pieces directly.
 */
using System.Numerics;

namespace Kwispel.Game.Board;

/// <summary>One straight run or crossing shape of same-coloured pieces, and the special piece it leaves.</summary>
public sealed class Combine
{
    public List<Item> items { get; set; } = new();
    public int vCount { get; set; }
    public int hCount { get; set; }
    public Vector2 latestItemPositionH { get; set; } = new(-1, -1);
    public Vector2 latestItemPositionV { get; set; } = new(-1, -1);
    public ItemsTypes nextType { get; set; } = ItemsTypes.NONE;
    Item? addingItem;

    /// <summary>The piece added last; setting it adds the piece and updates the counts.</summary>
    public Item? AddingItem
    {
        get => addingItem;
        set
        {
            addingItem = value;
            // A null value, or a piece without a cell, is remembered here but neither counted nor
            // listed.
            if (value?.square is not { } square) return;
            int c = square.col, r = square.row;
            if (CompareColumns(value))
            {
                if (latestItemPositionH.X > -1 && (int)latestItemPositionH.Y != r) hCount = 0;
                hCount++;
                latestItemPositionH = new Vector2(c, r);
            }
            else if (CompareRows(value))
            {
                if (latestItemPositionV.X > -1 && (int)latestItemPositionV.X != c) vCount = 0;
                vCount++;
                latestItemPositionV = new Vector2(c, r);
            }
            // The first piece counts in both directions: a column of three ends at h 1, v 3, and
            // crossing it with a row at h 3, v 1 merges to 3 and 3.
            if (hCount > 0 && vCount == 0) vCount = 1;
            items.Add(value);
        }
    }

    public bool CompareColumns(Item item) => items.Count == 0 || PreviousItem()!.square!.col < item.square!.col;

    public bool CompareRows(Item item) => items.Count > 0 && PreviousItem()!.square!.row < item.square!.row;

    public Item? PreviousItem() => items.Count == 0 ? null : items[^1];

    public override string ToString() => $"Combine(h {hCount}, v {vCount}, {items.Count} pieces, {nextType})";
}
