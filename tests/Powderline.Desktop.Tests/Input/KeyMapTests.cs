/*
 * Checks the table that ties physical keys to the game's own keys, without opening a window. One
 * test looks at the table as a whole for gaps and double bindings, and the other samples single
 * entries by name.
 */
using Powderline.Desktop.Input;
using Powderline.Engine.Input;

namespace Powderline.Desktop.Tests.Input;

public class KeyMapTests
{
    [Fact]
    public void Every_game_key_has_a_physical_key_and_no_physical_key_presses_two_game_keys()
    {
        var bound = KeyMap.Bindings.Select(b => b.Key).ToList();
        // The pad's buttons come from the gamepad, every other game key from the keyboard.
        var missing = Enum.GetValues<Key>().Where(k => k != Key.None && !bound.Contains(k) && !PadButtons.Keys.Contains(k));
        Assert.True(!missing.Any(), "game keys without a physical key or pad button: " + string.Join(", ", missing));
        // A key that belongs to the pad must not also be in the keyboard table, or it would have
        // two origins.
        Assert.Empty(bound.Intersect(PadButtons.Keys));
        Assert.Equal(bound.Count, bound.Distinct().Count());

        // One game key may have several physical keys, so the lists are flattened before
        // duplicates are sought across bindings as well as within one.
        var physical = KeyMap.Bindings.SelectMany(b => b.RaylibKeys).ToList();
        var shared = physical.GroupBy(k => k).Where(g => g.Count() > 1).Select(g => g.Key);
        Assert.True(!shared.Any(), "physical keys bound twice: " + string.Join(", ", shared));
    }

    [Theory]
    [InlineData(Key.A, "A")]
    [InlineData(Key.Z, "Z")]
    [InlineData(Key.F11, "F11")]
    [InlineData(Key.Digit7, "Seven")]
    [InlineData(Key.Space, "Space")]
    [InlineData(Key.Plus, "Equal")]
    public void Ranges_of_keys_line_up_with_their_names(Key key, string raylibKey)
    {
        // Single throws when the key has no binding or more than one, so a bad table fails here
        // before the names are compared.
        var binding = KeyMap.Bindings.Single(b => b.Key == key);
        Assert.Equal(raylibKey, binding.RaylibKeys[0].ToString());
    }
}
