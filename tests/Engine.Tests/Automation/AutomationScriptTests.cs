/*
 * Checks how script text becomes commands and which lines the parser refuses. The tests go through
 * AutomationScript.Parse with the same small key check, so they need no running engine. One script
 * covers accepted commands and their line numbers, a table of bad scripts covers errors, and a
 * last test switches the thread's culture while numbers are read.
 */
using PairPath.Engine.Automation;

namespace PairPath.Engine.Tests.Automation;

public class AutomationScriptTests
{
    /// <summary>
    /// Stands in for the real key table: the parser asks this callback about key names, so "key
    /// Hyper" fails here because the callback returns false.
    /// </summary>
    private static bool Known(string key) => key is "Enter" or "Backspace" or "F11";

    [Fact]
    public void ParsesEveryCommandSkippingCommentsAndBlankLines()
    {
        // The double spaces, the trailing space after "complete" and the upper-case QUIT are
        // deliberate: inner spacing must survive, the end is trimmed and command words ignore
        // case.
        var script = AutomationScript.Parse("""
            # open the gallery and press its button
            wait 0.5
            waitlog 30  GameController: level 4 of  mode 1 complete 

            click 640 360.5
            key Enter
            type Bạn có  chắc?
            screenshot out/shot one.png
            QUIT
            """, Known);

        Assert.Collection(script.Commands,
            c => { Assert.Equal(ScriptCommandKind.Wait, c.Kind); Assert.Equal(0.5f, c.Seconds); Assert.Equal(2, c.Line); },
            c => Assert.Equal((ScriptCommandKind.WaitLog, 30f, "GameController: level 4 of  mode 1 complete"), (c.Kind, c.Seconds, c.Text)),
            c => { Assert.Equal(ScriptCommandKind.Click, c.Kind); Assert.Equal((640f, 360.5f), (c.X, c.Y)); Assert.Equal(5, c.Line); },
            c => Assert.Equal((ScriptCommandKind.Key, "Enter"), (c.Kind, c.Text)),
            c => Assert.Equal((ScriptCommandKind.Type, "Bạn có  chắc?"), (c.Kind, c.Text)),
            c => Assert.Equal((ScriptCommandKind.Screenshot, "out/shot one.png"), (c.Kind, c.Text)),
            c => Assert.Equal(ScriptCommandKind.Quit, c.Kind));
    }

    /// <summary>
    /// With "\r\n" endings the third line is still number 3, and a comment and a blank line push
    /// "jump" to 4.
    /// </summary>
    [Theory]
    [InlineData("wait", 1)]
    [InlineData("wait soon", 1)]
    [InlineData("wait -1", 1)]
    [InlineData("wait NaN", 1)]
    [InlineData("wait 99999", 1)]
    [InlineData("waitlog", 1)]
    [InlineData("waitlog 5", 1)]
    [InlineData("waitlog soon board cleared", 1)]
    [InlineData("waitlog 0 board cleared", 1)]
    [InlineData("click 10", 1)]
    [InlineData("click 10 ten", 1)]
    [InlineData("click 1281 10", 1)]
    [InlineData("click 10 -3", 1)]
    [InlineData("key", 1)]
    [InlineData("key Hyper", 1)]
    [InlineData("type", 1)]
    [InlineData("screenshot", 1)]
    [InlineData("quit now", 1)]
    [InlineData("wait 1\n# fine\n\njump 3 4", 4)]
    [InlineData("wait 1\r\nclick 1 2\r\nkey Enter extra", 3)]
    public void BadLineIsReportedWithItsNumber(string text, int line)
    {
        var e = Assert.Throws<ScriptException>(() => AutomationScript.Parse(text, Known));
        Assert.Equal(line, e.Line);
        Assert.StartsWith($"line {line}: ", e.Message);
    }

    [Fact]
    public void NumbersIgnoreTheMachineCulture()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("vi-VN");
            Assert.Equal(1.5f, AutomationScript.Parse("wait 1.5", Known).Commands[0].Seconds);
            // Vietnamese writes decimals with a comma, yet "1,5" must fail rather than be read as
            // 1.5 or 15.
            Assert.Throws<ScriptException>(() => AutomationScript.Parse("wait 1,5", Known));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }
}
