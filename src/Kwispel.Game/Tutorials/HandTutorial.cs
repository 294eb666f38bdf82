using System.Collections;
using System.Numerics;
using Kwispel.Engine;

namespace Kwispel.Game.Tutorials;

/// <summary>
/// The guiding hand: it slides from the hinted piece in the direction of its swap, over and over, at one world
/// unit per second of game time. Its picture sits on a child, placed so the finger touches the piece.
/// </summary>
public sealed class HandTutorial : Component
{
    public const float Speed = 1f;
    /// <summary>Where the hand starts from the piece: a little right of it and below.</summary>
    public static readonly Vector2 Offset = new(0.5f, -1f);

    public TutorialManager? tutorialManager;
    Routine? sliding;
    GameContext? context;

    GameContext Context => context ??= GameContext.Of(World);

    protected override void OnEnable() => PrepareAnimateHand();

    public void PrepareAnimateHand()
    {
        StopCoroutine(sliding);
        sliding = StartCoroutine(AnimateHand(tutorialManager?.GetItemsPositions() ?? []));
    }

    // the positions handed in are not used: the hand follows the move search's hint
    IEnumerator AnimateHand(Vector3[] positions)
    {
        while (true)
        {
            if (Context.Ai is not { tipItem: { } tip } ai || tip == null)
            {
                yield return WaitForFixedUpdate.Instance;
                continue;
            }
            var at = tip.Transform.Position;
            var start = new Vector2(at.X, at.Y) + Offset;
            var end = start + new Vector2(ai.vDirection.X, ai.vDirection.Y);
            float distance = Vector2.Distance(start, end);
            double startTime = Time.TimePrecise;
            while (true)
            {
                // a hint without a direction has no way to go: the hand stays at the start
                float fraction = distance > 0f ? (float)(Time.TimePrecise - startTime) * Speed / distance : 1f;
                var p = Vector2.Lerp(start, end, Math.Clamp(fraction, 0f, 1f));
                Transform.Position = new Vector3(p.X, p.Y, 0f);
                if (fraction >= 1f) break;
                yield return WaitForFixedUpdate.Instance;
            }
            yield return WaitForFixedUpdate.Instance;
        }
    }
}
