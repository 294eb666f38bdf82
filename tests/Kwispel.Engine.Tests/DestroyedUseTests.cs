/*
 * Tests what happens when code goes on using a component or game object after it was destroyed.
 * Removed builds a world with one destroyed piece, set either to log such a use or to throw. In
 * both cases world.DestroyedUse names the use by the member and the method that called it, and the
 * last test checks how that calling method is found.
 */
using System.Collections;
using Kwispel.Engine;

namespace Kwispel.Engine.Tests;

public class DestroyedUseTests
{
    const float Dt = 0.02f;

    sealed class Piece : Component
    {
        public readonly List<string> Heard = new();

        public IEnumerator Wiggle()
        {
            Heard.Add("wiggle");
            yield break;
        }

        // while it is told it goes, it may still look at itself without being told off
        protected internal override void OnDestroy() => Heard.Add(Transform.Position.X + " " + (GetComponent<Piece>() is null));
    }

    static (World, Piece, GameObject) Removed(bool throwing)
    {
        var world = new World(new WorldOptions { Seed = 1, ThrowOnDestroyedUse = throwing });
        var go = world.Create("Piece");
        go.Transform.Position = new System.Numerics.Vector3(3, 0, 0);
        var piece = go.AddComponent<Piece>();
        world.Step(Dt);
        world.Destroy(go);
        return (world, piece, go);
    }

    [Fact]
    public void A_call_on_something_removed_writes_one_error_line_a_kind_and_does_what_it_did_before()
    {
        var (world, piece, go) = Removed(throwing: false);
        // The list is filled without another step, so OnDestroy has run inside Destroy. There the
        // position could still be read, while GetComponent already gave null, hence "3 True".
        Assert.Equal(["3 True"], piece.Heard);

        // The second round repeats the same six uses from the same method, so twelve calls must
        // still give six entries and six log lines.
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal(3f, piece.Transform.Position.X);
            Assert.Null(piece.GetComponent<Piece>());
            piece.StartCoroutine(piece.Wiggle());
            piece.Enabled = false;
            go.SetActive(false);
            Assert.Null(go.GetComponent<Piece>());
        }

        const string Here = "Kwispel.Engine.Tests.DestroyedUseTests.A_call_on_something_removed_writes_one_error_line_a_kind_and_does_what_it_did_before";
        // Entries stand in the order of first use.
        Assert.Equal([
            "Piece.Transform in " + Here, "Piece.GetComponent in " + Here, "Piece.StartCoroutine in " + Here, "Piece.Enabled in " + Here,
            "GameObject.SetActive in " + Here, "GameObject.GetComponent in " + Here,
        ], world.DestroyedUse.Seen);
        Assert.Equal(6, world.Log.Recent.Count(l => l.Contains("which has been removed", StringComparison.Ordinal)));
        // SetActive(false) on the removed object was reported but changed nothing.
        Assert.True(go.ActiveSelf);
    }

    [Fact]
    public void Where_the_world_throws_the_call_fails_there_unless_its_method_is_tolerated()
    {
        var (world, piece, go) = Removed(throwing: true);
        var error = Assert.Throws<InvalidOperationException>(() => piece.Transform);
        Assert.Contains("Piece.Transform was used on 'Piece'", error.Message);
        Assert.Contains(nameof(Where_the_world_throws_the_call_fails_there_unless_its_method_is_tolerated), error.Message);
        Assert.Throws<InvalidOperationException>(() => go.SetActive(true));

        // Tolerance goes by the calling method, written as full type name, dot and method name,
        // which is why the tolerated call has a method of its own.
        world.DestroyedUse.Tolerate(typeof(DestroyedUseTests).FullName + "." + nameof(Tolerated));
        Tolerated(piece);
        // A tolerated use returns null as in logging mode and is still noted, while the two uses
        // that threw are not in the list.
        Assert.Equal(["Piece.GetComponent in " + typeof(DestroyedUseTests).FullName + "." + nameof(Tolerated)], world.DestroyedUse.Seen);
    }

    static void Tolerated(Piece piece) => Assert.Null(piece.GetComponent<Piece>());

    [Fact]
    public void A_routine_or_a_lambda_is_named_after_the_method_that_wrote_it()
    {
        string? fromLambda = null;
        Action call = () => fromLambda = DestroyedUse.CallingSite();
        call();
        Assert.Equal(typeof(DestroyedUseTests).FullName + "." + nameof(A_routine_or_a_lambda_is_named_after_the_method_that_wrote_it), fromLambda);

        var routine = Walk();
        // The body of Walk runs only from here, inside MoveNext, and yet the site must read as
        // Walk.
        routine.MoveNext();
        Assert.Equal(typeof(DestroyedUseTests).FullName + "." + nameof(Walk), routine.Current);
    }

    static IEnumerator Walk()
    {
        yield return DestroyedUse.CallingSite();
    }
}
