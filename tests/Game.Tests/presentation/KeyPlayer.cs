using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

/// <summary>
/// Plays a level from the keyboard or a simulated gamepad only, through the host's input: keys and buttons are
/// held and let go as the window would feed them, never the pointer.
/// </summary>
internal sealed class KeyPlayer
{
    private readonly LevelRuntime _level;
    private readonly bool _gamepad;

    public KeyPlayer(LevelRuntime level, bool gamepad)
    {
        _level = level;
        _gamepad = gamepad;
        if (gamepad) Pad(GamepadButtons.None);
    }

    public BoardCursor Cursor => _level.Find<BoardCursor>();

    private InputState Input => _level.Runtime.Input;

    private void Pad(GamepadButtons buttons, float stickX = 0f, float trigger = 0f) =>
        Input.SetGamepad(new GamepadState(true, new Vector2(stickX, 0f), Vector2.Zero, 0f, trigger, buttons));

    /// <summary>A press and release, a few frames apart, of the key or its gamepad button.</summary>
    public void Tap(Key key, GamepadButtons button)
    {
        if (_gamepad) Pad(button);
        else Input.SetKeyHeld(key, true);
        _level.Step(3);
        if (_gamepad) Pad(GamepadButtons.None);
        else Input.SetKeyHeld(key, false);
        _level.Step(3);
    }

    /// <summary>Tabs (RB) the ring onto <paramref name="button"/> and presses it with Enter (A).</summary>
    public void Press(string button)
    {
        var ring = FocusRing.Instance!;
        // On the gamepad, the first RB of the buy phase only hands A over to the ring.
        if (_gamepad && ring.BoardHasKeys() && !ring.PadOnButtons) Tap(Key.Tab, GamepadButtons.RightShoulder);
        for (var i = 0; i < 12 && ring.Focused?.Name != button; i++) Tap(Key.Tab, GamepadButtons.RightShoulder);
        Assert.Equal(button, ring.Focused?.Name);
        Tap(Key.Enter, GamepadButtons.A);
    }

    public void BuyPart() => Tap(Key.B, GamepadButtons.X);

    public void PickOrDrop() => Tap(Key.Space, GamepadButtons.A);

    /// <summary>Walks the cursor with the arrows (the d-pad) until it stands on <paramref name="target"/>, as a player watching it would.</summary>
    public void MoveCursorTo(CursorCell target)
    {
        if (Cursor.Cell.Index < 0) Tap(Key.Down, GamepadButtons.DpadDown);
        var passed = new HashSet<CursorCell>();
        for (var i = 0; i < 40 && Cursor.Cell != target; i++)
        {
            var seen = BoardCursor.TryScreenPoint(Cursor.Cell, out var from);
            seen &= BoardCursor.TryScreenPoint(target, out var to);
            Assert.True(seen, "the cells are on the screen");
            var d = to - from;
            var across = MathF.Abs(d.X) > MathF.Abs(d.Y);
            // Back on a cell already passed (the nearest cell one way led back): a player tries the other arrow.
            if (!passed.Add(Cursor.Cell)) across = !across;
            if (across) Tap(d.X > 0 ? Key.Right : Key.Left, d.X > 0 ? GamepadButtons.DpadRight : GamepadButtons.DpadLeft);
            else Tap(d.Y > 0 ? Key.Up : Key.Down, d.Y > 0 ? GamepadButtons.DpadUp : GamepadButtons.DpadDown);
        }
        Assert.Equal(target, Cursor.Cell);
    }

    /// <summary>Carries the part on one tile onto another tile, a slot or the bin.</summary>
    public void Carry(CursorCell from, CursorCell to)
    {
        MoveCursorTo(from);
        PickOrDrop();
        Assert.True(Cursor.IsCarrying, $"the cursor picked the part on {from}");
        MoveCursorTo(to);
        PickOrDrop();
        _level.StepUntil(() => !Cursor.IsCarrying, "the part was let go");
        _level.StepSeconds(1f);
    }

    /// <summary>Holds fire and sweeps the aim from side to side for <paramref name="seconds"/>.</summary>
    public void FireAndSweep(float seconds, Func<bool> until)
    {
        var frames = (int)(seconds * 60f);
        for (var f = 0; f < frames && !until(); f++)
        {
            var right = f / 45 % 2 == 0;
            if (_gamepad)
            {
                Pad(GamepadButtons.None, right ? 1f : -1f, trigger: 1f);
            }
            else
            {
                Input.SetKeyHeld(Key.Space, true);
                Input.SetKeyHeld(Key.D, right);
                Input.SetKeyHeld(Key.A, !right);
            }
            _level.Step();
        }
        if (_gamepad) Pad(GamepadButtons.None);
        foreach (var key in new[] { Key.Space, Key.A, Key.D }) Input.SetKeyHeld(key, false);
        _level.Step();
    }
}
