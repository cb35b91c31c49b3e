using Powderline.Engine.Input;
using Raylib_cs;

namespace Powderline.Desktop.Input;

/// <summary>Which physical keys stand for each of the game's keys (a few game keys have two, such as the keypad's).</summary>
internal static class KeyMap
{
    /// <summary>One game key and the Raylib keys that press it.</summary>
    public readonly record struct Binding(Key Key, KeyboardKey[] RaylibKeys);

    public static readonly Binding[] Bindings = Build();

    private static readonly int[] BindingOfKey = Index();

    /// <summary>The binding a Raylib key code belongs to, or −1.</summary>
    public static int BindingOf(int raylibKey) => raylibKey >= 0 && raylibKey < BindingOfKey.Length ? BindingOfKey[raylibKey] : -1;

    private static int[] Index()
    {
        var index = new int[512];
        Array.Fill(index, -1);
        for (int i = 0; i < Bindings.Length; i++)
        {
            foreach (var key in Bindings[i].RaylibKeys)
                index[(int)key] = i;
        }

        return index;
    }

    private static Binding[] Build()
    {
        var bindings = new List<Binding>
        {
            new(Key.Space, [KeyboardKey.Space]),
            new(Key.Enter, [KeyboardKey.Enter, KeyboardKey.KpEnter]),
            new(Key.Escape, [KeyboardKey.Escape]),
            new(Key.Backspace, [KeyboardKey.Backspace]),
            new(Key.Tab, [KeyboardKey.Tab]),
            new(Key.Left, [KeyboardKey.Left]),
            new(Key.Right, [KeyboardKey.Right]),
            new(Key.Up, [KeyboardKey.Up]),
            new(Key.Down, [KeyboardKey.Down]),
            // "+" shares its key with "=" on most layouts.
            new(Key.Plus, [KeyboardKey.Equal, KeyboardKey.KpAdd]),
            new(Key.Minus, [KeyboardKey.Minus, KeyboardKey.KpSubtract]),
        };
        for (int i = 0; i < 12; i++)
            bindings.Add(new Binding(Key.F1 + i, [KeyboardKey.F1 + i]));
        for (int i = 0; i < 26; i++)
            bindings.Add(new Binding(Key.A + i, [KeyboardKey.A + i]));
        for (int i = 0; i < 10; i++)
            bindings.Add(new Binding(Key.Digit0 + i, [KeyboardKey.Zero + i, KeyboardKey.Kp0 + i]));
        return bindings.ToArray();
    }
}
