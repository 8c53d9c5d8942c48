using Raylib_cs;
using Roadguard.Platform;

namespace Roadguard.Input;

/// <summary>Feeds the window's mouse, wheel and keyboard into the runtime before each frame.</summary>
internal sealed class WindowInput
{
    private readonly (KeyboardKey Raylib, Key Game)[] _keys = BuildKeyMap();

    /// <param name="pointer">False while the built-in player drives the pointer, so the mouse does not fight it.</param>
    public void Feed(InputState input, bool pointer = true)
    {
        input.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // Raylib reports touches as the mouse on the desktop, so this covers touch screens too.
        if (pointer) input.SetPointerFromTopLeft(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.AddScroll(wheel);
        for (var i = 0; i < _keys.Length; i++)
        {
            if (Raylib.IsKeyPressed(_keys[i].Raylib)) input.PressKey(_keys[i].Game);
        }
    }

    private static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, Key)>();
        for (var k = Key.A; k <= Key.Z; k++) map.Add((KeyboardKey.A + (k - Key.A), k));
        for (var k = Key.Digit0; k <= Key.Digit9; k++) map.Add((KeyboardKey.Zero + (k - Key.Digit0), k));
        for (var k = Key.F1; k <= Key.F12; k++) map.Add((KeyboardKey.F1 + (k - Key.F1), k));
        map.Add((KeyboardKey.Space, Key.Space));
        map.Add((KeyboardKey.Enter, Key.Enter));
        map.Add((KeyboardKey.KpEnter, Key.Enter));
        map.Add((KeyboardKey.Escape, Key.Escape));
        map.Add((KeyboardKey.Backspace, Key.Backspace));
        map.Add((KeyboardKey.Tab, Key.Tab));
        map.Add((KeyboardKey.Left, Key.Left));
        map.Add((KeyboardKey.Right, Key.Right));
        map.Add((KeyboardKey.Up, Key.Up));
        map.Add((KeyboardKey.Down, Key.Down));
        return map.ToArray();
    }
}
