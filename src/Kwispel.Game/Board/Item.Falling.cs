using System.Collections;
using System.Numerics;
using Kwispel.Engine;

namespace Kwispel.Game.Board;

public sealed partial class Item
{
    /// <summary>Moves the piece to its cell with a growing speed, unless it is moving already.</summary>
    public void StartFalling()
    {
        // a piece a cascade removed may still be named by a later one
        if (IsDestroyed) return;
        if (falling && fallRoutine is { IsRunning: true }) return;
        if (destroying) return;
        if (square is null) return;
        // a piece already within reach of its cell lands as the routine would at its first step, without one
        if (!IsDestroyed && GameObject.ActiveInHierarchy && Vector3.Distance(Transform.Position, Resting(square)) <= FallReach)
        {
            Transform.Position = Resting(square);
            falling = false;
            justCreatedItem = false;
            fallRoutine = null;
            return;
        }
        fallRoutine = StartCoroutine(FallingCor(square, true));
    }

    const float FallReach = 0.5f;

    /// <summary>
    /// A cell at (2, 3, 0) gives (2, 3, -0.2), the height at which a swap also leaves its pieces.
    /// </summary>
    static Vector3 Resting(Square target) => target.Transform.Position + new Vector3(0, 0, -0.2f);

    Routine? fallRoutine;

    /// <summary>Re-homes the piece to another cell in the board data.</summary>
    public void CheckNeedToFall(Square _square)
    {
        // Expects a cell other than the current one, which the next line empties. Only the data
        // changes here; StartFalling must follow to move the piece.
        _square.item = this;
        if (square is { } old && old.item == this) old.item = null;
        square = _square;
    }

    /// <summary>Slides diagonally into an empty cell below that nothing reaches from above; true when it does.</summary>
    public bool GetNearEmptySquares()
    {
        var manager = Manager;
        // Rows count downwards, so the last row has nothing below it. Whether a piece could still
        // drop in from above is not tested here; that is up to the caller.
        if (square is null || square.row >= manager.maxRows - 1) return false;
        bool moved = false;
        var right = manager.GetSquare(square.col + 1, square.row + 1, true);
        // The right side is tried first and wins when both cells are open.
        if (right is not null && right.CanGoInto() && right.item is null && !falling)
        {
            CheckNeedToFall(right);
            StartFalling();
            moved = true;
        }
        if (square.col >= 1 && !moved)
        {
            var left = manager.GetSquare(square.col - 1, square.row + 1, true);
            if (left is not null && left.CanGoInto() && left.item is null && !falling)
            {
                CheckNeedToFall(left);
                StartFalling();
                moved = true;
            }
        }
        return moved;
    }

    IEnumerator FallingCor(Square target, bool animate)
    {
        falling = true;
        double startTime = Time.TimePrecise;
        var start = Transform.Position;
        float speed = 10f;
        var end = target.Transform.Position + new Vector3(0, 0, -0.2f);
        float distance = Vector3.Distance(start, end);
        if (distance > FallReach)
        {
            float fraction = 0f;
            while (fraction < 1f)
            {
                speed += 0.2f;
                end = target.Transform.Position + new Vector3(0, 0, -0.2f);
                fraction = Math.Clamp((float)(Time.TimePrecise - startTime) * speed / distance, 0f, 1f);
                Transform.Position = Vector3.Lerp(start, end, fraction);
                if (fraction >= 1f) break;
                yield return WaitForFixedUpdate.Instance;
            }
        }
        Transform.Position = target.Transform.Position + new Vector3(0, 0, -0.2f);
        if (distance > FallReach && animate)
        {
            anim?.SetTrigger("stop");
            PlaySound(Random, static (s, dice) => s.drop.Length == 0 ? "" : s.drop[dice.Range(0, s.drop.Length)]);
        }
        falling = false;
        justCreatedItem = false;
    }
}
