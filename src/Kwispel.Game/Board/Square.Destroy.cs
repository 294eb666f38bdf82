using System.Numerics;
using Kwispel.Engine;
using Kwispel.Game.Audio;
using Kwispel.Game.Rules;

namespace Kwispel.Game.Board;

public sealed partial class Square
{
    /// <summary>Damages this cell's top layer and the solid and thriving obstacles beside it.</summary>
    public void DestroyBlock()
    {
        if (type == SquareTypes.UNDESTROYABLE) return;
        var manager = Manager;
        if (!BlastRules.IsBreakableObstacle(type))
        {
            // bottom, top, left, right, as the neighbours are listed
            Knock(GetNeighborBottom());
            Knock(GetNeighborTop());
            Knock(GetNeighborLeft());
            Knock(GetNeighborRight());
        }
        if (block.Count == 0) return;

        var top = block[^1];
        switch (type)
        {
            case SquareTypes.BLOCK:
                manager.CheckCollectedTarget(Transform.Find("Block(Clone)")?.GameObject ?? top);
                manager.PopupScore(manager.scoreForBlock, Transform.Position, 0);
                manager.TargetBlocks--;
                if (top.GetComponent<SpriteRenderer>() is { } sr) sr.Enabled = false;
                break;
            case SquareTypes.WIREBLOCK:
                manager.PopupScore(manager.scoreForWireBlock, Transform.Position, 0);
                break;
            case SquareTypes.SOLIDBLOCK:
                manager.PopupScore(manager.scoreForSolidBlock, Transform.Position, 0);
                break;
            case SquareTypes.THRIVING:
                manager.PopupScore(manager.scoreForThrivingBlock, Transform.Position, 0);
                manager.thrivingBlockDestroyed = true;
                break;
        }
        if (type != SquareTypes.BLOCK)
        {
            PlaySound(s => s.block_destroy);
            Fling(top);
        }
        Destroy(top, 1.5f);
        block.RemoveAt(block.Count - 1);
        type = block.Count > 0 ? SquareTypes.BLOCK : SquareTypes.EMPTY;
    }

    static void Knock(Square? neighbour)
    {
        if (neighbour is not null && BlastRules.IsBreakableObstacle(neighbour.type)) neighbour.DestroyBlock();
    }

    /// <summary>Plays the sound the choice names on this game's sound player, if it has one.</summary>
    void PlaySound(Func<SoundBase, string> choose)
    {
        if (GameContext.Of(World).Sound is { } s) s.PlayOneShot(choose(s));
    }

    /// <summary>A broken obstacle layer tumbles away in front of the board.</summary>
    void Fling(GameObject layer)
    {
        if (layer.GetComponent<SpriteRenderer>() is { } sr) sr.SortingOrder = 4;
        layer.GetComponent<ClipPlayer>()?.Play("BrickRotate");
        var fly = layer.GetComponent<FlungLayer>() ?? layer.AddComponent<FlungLayer>();
        var push = new Vector2(Random.InsideUnitCircle.X * Random.Range(30, 200), Random.Range(100, 150));
        // the push is a force in the scene's units; a hundredth of it is a fair launch speed here
        fly.Launch(push / 20f);
        layer.Transform.SetParent(Transform.Parent, worldPositionStays: true);
        // "Rustig spelen": the broken layer is simply gone (its throw is still drawn, so the board's dice stay the same)
        if (Player.CalmPlay.On(World)) layer.SetActive(false);
    }

    /// <summary>Moves this cell's piece one cell down in the board data, across holes, if the fall rules let it.</summary>
    public void FallOut()
    {
        if (item is null) return;
        var manager = Manager;
        var g = manager.Grid;
        g.ReadAll(manager);
        if (!g.Model.OnBoard(col, row)) return;
        int below = FallRules.Below(g.Model, g.Model.Index(col, row));
        if (below >= 0) item.CheckNeedToFall(g.Square(below));
    }
}
