/*
 * Checks that key names in scripts become a Key plus its modifiers, without regard to case, and
 * that names which are not keys are refused.
 */
using PairPath.Engine.Automation;
using PairPath.Engine.Input;

namespace PairPath.Engine.Tests.Automation;

public class KeyNamesTests
{
    [Theory]
    [InlineData("Enter", Key.Enter, "")]
    [InlineData("enter", Key.Enter, "")]
    [InlineData("Esc", Key.Escape, "")]
    [InlineData("F11", Key.F11, "")]
    [InlineData("7", Key.D7, "")]
    [InlineData("a", Key.A, "")]
    [InlineData("Ctrl+V", Key.V, "LeftControl")]
    [InlineData("Shift+Ctrl+Z", Key.Z, "LeftShift,LeftControl")]
    public void Parses(string name, Key key, string modifiers)
    {
        Assert.True(KeyNames.TryParse(name, out var k, out var mods));
        Assert.Equal(key, k);
        // Joining the list checks order as well as content: modifiers come out as written, so
        // Shift+Ctrl+Z gives LeftShift, then LeftControl.
        Assert.Equal(modifiers, string.Join(",", mods));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Hyper")]
    [InlineData("42")]      // a number is not a key name, though it parses as the enum's value
    [InlineData("None")]
    [InlineData("Ctrl+")]
    [InlineData("A+B")]     // only modifiers go before '+'
    [InlineData("+V")]
    public void Rejects(string name) => Assert.False(KeyNames.IsKnown(name));
}
