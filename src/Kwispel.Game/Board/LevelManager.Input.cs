/*
 * Turns each frame's back key, pointer and keyboard input into menus, drags and picks. Update
 * handles the back key first, then stops unless a level is being played. A press marks the piece
 * for dragging and stores it as BoardCursor.Pressed, and the release lets OnTapRelease decide
 * between tap and drag.
 */
using System.Numerics;
using Kwispel.Engine;
using Kwispel.Game.Menus;

namespace Kwispel.Game.Board;

public sealed partial class LevelManager
{
    /// <summary>
    /// While true, OnPress, Pick and Swap refuse to act; FinishMove clears it once the board is at
    /// rest.
    /// </summary>
    public bool DragBlocked
    {
        get => dragBlocked;
        set => dragBlocked = value;
    }

    protected override void Update()
    {
        if (Input.BackPressed)
        {
            // an open question must be answered: under it the pause menu could be neither seen nor closed
            if (questions is { } q && q.GameObject.ActiveInHierarchy) Input.ConsumeBack();
            else if (gameState is GameState.Playing or GameState.Map && !AnyMenuOpen())
            {
                // the menu just opened must not take the same press as its own back key
                Input.ConsumeBack();
                MenuLookup.Show(World, gameState == GameState.Playing ? "MenuPause" : AnimationManager.QuitMenu);
            }
        }
        if (gameState != GameState.Playing)
        {
            HideMarks();
            return;
        }
        if (Input.PointerPressed) OnPress();
        UpdateKeys();
        if (Input.PointerReleased) OnTapRelease();
        // This must follow OnTapRelease, which still needs dragThis and switchDirection to tell a
        // tap from a drag.
        if (Input.PointerReleased && PieceUnderPointer() is { } released)
        {
            released.dragThis = false;
            released.switchDirection = Vector3.Zero;
        }
    }

    bool AnyMenuOpen()
    {
        var canvas = World.Find("CanvasGlobal");
        return canvas is not null && canvas.Transform.Children.Any(c => c.GameObject.ActiveSelf);
    }

    Item? PieceUnderPointer()
    {
        // A pointer over the interface finds no piece, so pressing a button does not also grab
        // what lies behind it.
        if (World.MainCamera is not { } camera || Input.PointerOverUi) return null;
        var p = camera.ScreenToWorldPoint(Input.PointerPosition);
        return World.Physics.OverlapPoint(new Vector2(p.X, p.Y))?.GetComponent<Item>();
    }

    void OnPress()
    {
        var piece = PieceUnderPointer();
        if (piece is null || dragBlocked || piece.destroying) return;
        // The boost comes before the wire check, so it is offered wired pieces too, though they
        // cannot be dragged; Pick keeps the same order.
        if (TryApplyTouchBoost(piece)) return;
        if (piece.square?.type == SquareTypes.WIREBLOCK) return;
        piece.dragThis = true;
        BoardCursor.Pressed = piece;
        piece.mousePos = piece.GetMousePosition();
        piece.deltaPos = Vector3.Zero;
    }
}
