/*
 * Pairs engine key codes with raylib keys in one array, built when the type is initialised: nine
 * pairs by name, the rest by offset.
 */
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>The engine's key codes and raylib's keyboard keys.</summary>
internal static class KeyMap
{
    public static readonly (KeyCode code, KeyboardKey key)[] Keys = Build();

    static (KeyCode, KeyboardKey)[] Build()
    {
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.Left, KeyboardKey.Left), (KeyCode.Right, KeyboardKey.Right), (KeyCode.Up, KeyboardKey.Up), (KeyCode.Down, KeyboardKey.Down),
        };
        // The same offset is added to both enums, so each run must be contiguous and in the same
        // order in both; i = 3 pairs A + 3 with A + 3.
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }
}
