/*
 * Checks the way from coloured markup to drawn text. Markup.Parse turns a string into runs,
 * TextLayout.Build breaks runs into lines of segments, and a Label draws them as text commands.
 * Parsing and wrapping are tested as plain calls with no host. The label tests put a node on a
 * canvas and step a frame before reading its commands.
 */
using PairPath.Engine.Core;
using PairPath.Engine.UI;

namespace PairPath.Engine.Tests.UI;

public class MarkupTests
{
    [Fact]
    public void Colour_tags_split_text_into_runs_and_nest()
    {
        // A close tag goes back to the enclosing colour, so " red" is red again after the green
        // run and " plain" has none. Null stands for no tag colour. Six digits give the same
        // opaque colour as eight digits ending in FF.
        var runs = Markup.Parse("Hi <color=#FF0000FF>red <color=#00FF00>green</color> red</color> plain");
        Assert.Equal(
            [
                new TextRun("Hi ", null),
                new TextRun("red ", new Color(1, 0, 0)),
                new TextRun("green", new Color(0, 1, 0)),
                new TextRun(" red", new Color(1, 0, 0)),
                new TextRun(" plain", null),
            ], runs);
    }

    /// <summary>
    /// A tag is taken out of the text when it opens or closes a colour. With "#zzzzzz" nothing
    /// opens, so the close tag after it is a stray one and stays visible too.
    /// </summary>
    [Theory]
    [InlineData("a <b>c</b>", "a <b>c</b>")]                    // other tags are text
    [InlineData("a </color> b", "a </color> b")]                // stray close is text
    [InlineData("<color=#zzzzzz>x</color>", "<color=#zzzzzz>x</color>")] // bad colour is text
    [InlineData("<color=#FFFFFF>open", "open")]                 // unclosed runs to the end
    [InlineData("1 < 2 > 0", "1 < 2 > 0")]
    [InlineData("", "")]
    public void Malformed_markup_shows_as_it_stands(string input, string shown) => Assert.Equal(shown, Markup.Strip(input));

    [Theory]
    [InlineData("</color><color=#FF0000FF>HACK")]
    [InlineData("<color=red>x")]
    [InlineData("a</color>")]
    [InlineData("<<color=#000000>>")]
    public void Escaped_user_text_shows_literally_and_cannot_open_or_close_a_tag(string user)
    {
        // The user text sits between two working tag pairs, so a tag that took effect inside it
        // would move a run's edge or colour.
        var line = $"<color=#FFFF00FF>Nam</color>: {Markup.Escape(user)} <color=#00FF00FF>ok</color>";
        var runs = Markup.Parse(line);
        Assert.Equal(new TextRun("Nam", new Color(1, 1, 0)), runs[0]);
        Assert.Equal(new TextRun($": {user} ", null), runs[1]);
        Assert.Equal(new TextRun("ok", new Color(0, 1, 0)), runs[2]);
        // The colon, the user text and the space after it make up one uncoloured run, so exactly
        // three runs come out; a fourth would mean the text had been split.
        Assert.Equal(3, runs.Count);
    }

    [Fact]
    public void Label_draws_one_text_command_per_colour_run()
    {
        using var t = new TestHost();
        var node = new Node("l") { Size = new(800, 50) }
            .With<Label>(l => l.Text = "Đá Quý: <color=#FF0000FF>100</color>");
        t.Canvas.AddChild(node);
        t.Step();
        var cmds = t.Host.CommandsOf(node).ToList();
        Assert.Equal(2, cmds.Count);
        Assert.Equal("Đá Quý: ", cmds[0].Text);
        Assert.Equal(Color.White, cmds[0].Color);
        Assert.Equal("100", cmds[1].Text);
        Assert.Equal(new Color(1, 0, 0), cmds[1].Color);
        // The second run starts further right at the same height, so both runs share one line.
        Assert.True(cmds[1].Position.X > cmds[0].Position.X);
        Assert.Equal(cmds[0].Position.Y, cmds[1].Position.Y);
    }

    [Fact]
    public void Long_text_wraps_inside_the_width_and_best_fit_shrinks_it()
    {
        using var t = new TestHost();
        var wrap = new Label { Text = "Bạn có chắc chắn muốn thoát không? Bạn có chắc chắn muốn thoát không?", FontSize = 30 };
        var fit = new Label { Text = "Bạn có chắc chắn muốn thoát không?", FontSize = 60, Wrap = false, BestFit = true };
        // The two labels differ in how they meet a 300 wide box: the first keeps its size and
        // breaks lines, the second may not wrap and has to shrink from 60.
        t.Canvas.Add(new Node("w") { Size = new(300, 400) }.With(wrap), new Node("f") { Size = new(300, 80) }.With(fit));
        t.Step();
        Assert.True(wrap.LineCount > 2);
        Assert.True(wrap.PreferredWidth <= 300);
        Assert.True(t.Host.CommandsOf(wrap.Node).All(c => c.Size.X <= 300.5f));
        Assert.True(fit.RenderedFontSize < 60);
        Assert.True(fit.PreferredWidth <= 300);

        fit.BestFit = false; // settings changed after a layout take effect
        // No step comes between the change and this read, so the label has to work out its size
        // again when asked and not return the shrunken one.
        Assert.Equal(60, fit.RenderedFontSize);
        Assert.True(fit.PreferredWidth > 300);
    }

    /// <summary>
    /// Eighty units hold eight characters. "aaaa bbb!" has nine, so the break falls at the space
    /// and not before "!", where the colour ends. "bbbb! cc" has exactly eight and stays on one
    /// line. The space at a break appears on neither line.
    /// </summary>
    [Theory]
    // a word whose colour changes inside it ("Quý!", "+1.250đ") wraps as one word
    [InlineData("aaaa <color=#FF0000FF>bbb</color>!", "aaaa|bbb!")]
    [InlineData("aaaa b<color=#FF0000FF>bb</color>!", "aaaa|bbb!")]
    [InlineData("aaa <color=#FF0000FF>bbbb</color>! cc", "aaa|bbbb! cc")]
    [InlineData("aaaa bbb !", "aaaa bbb|!")] // a space is still a place to break
    public void Words_wrap_whole_across_colour_changes(string text, string lines)
    {
        // ten units a character, eight characters a line
        var built = TextLayout.Build(Markup.Parse(text), 80, wrap: true, s => s.Length * 10f);
        Assert.Equal(lines, string.Join("|", built.Select(l => string.Concat(l.Segments.Select(g => g.Text)))));
        Assert.All(built, l => Assert.True(l.Width <= 80));
    }

    [Fact]
    public void Outline_and_shadow_draw_beneath_the_text()
    {
        using var t = new TestHost();
        var label = new Label { Text = "Đá Quý", OutlineColor = Color.Black, ShadowColor = new Color(0, 0, 0, 0.5f), Color = Color.Yellow };
        t.Canvas.AddChild(new Node("l") { Size = new(300, 50) }.With(label));
        t.Step();
        var cmds = t.Host.CommandsOf(label.Node).ToList();
        // Later commands paint over earlier ones, so the order matters: index 0 is the shadow, 1
        // to 8 the outline, and 9 the text on top.
        Assert.Equal(10, cmds.Count); // shadow, eight outline copies, the text
        Assert.Equal(new Color(0, 0, 0, 0.5f), cmds[0].Color);
        // Y grows downwards in draw positions, so adding 2 moves the shadow below the text.
        Assert.Equal(cmds[9].Position + new System.Numerics.Vector2(2, 2), cmds[0].Position); // below right on screen
        Assert.All(cmds.Skip(1).Take(8), c => Assert.Equal(Color.Black, c.Color));
        Assert.Equal(Color.Yellow, cmds[9].Color);
        Assert.All(cmds, c => Assert.Equal("Đá Quý", c.Text));
    }
}
