/*
 * Plays a user's part against one text field on a headless host: taps, typed characters, key
 * presses and pastes go in, and the field's text, caret, focus, events and drawn frame are
 * checked. Each test gets a fresh host and field from Make and disposes the host when it ends.
 * Typed text and keys are checked after a Step, whereas focus can be checked straight after
 * TapNode. A field without focus ignores typing, so a test focuses it before expecting an edit.
 */
using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Input;
using PairPath.Engine.UI;

namespace PairPath.Engine.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// The field is a 900 by 60 box, and later positions are worked out from that size. A maxLength
    /// of 0 leaves the text unlimited. The caller owns the returned host and must dispose it.
    /// </summary>
    private static (TestHost t, InputField f) Make(int maxLength = 0)
    {
        var t = new TestHost();
        var f = new InputField { MaxLength = maxLength, PlaceholderText = "Tên" };
        var node = new Node("input") { Size = new Vector2(900, 60) }.With<Image>().With(f);
        t.Canvas.AddChild(node);
        // One frame has to pass here, because a caller may look for the drawn placeholder without
        // stepping first.
        t.Step();
        return (t, f);
    }

    [Fact]
    public void Typing_Vietnamese_and_backspace_edit_whole_characters()
    {
        var (t, f) = Make();
        using var _ = t;
        Assert.True(t.Host.DrewText("Tên")); // placeholder while empty
        t.Host.TypeText("Bạn có chắc");
        t.Step();
        Assert.Equal("", f.Text); // not focused yet: typing goes nowhere

        t.Host.TapNode(f.Node);
        Assert.True(f.IsFocused);
        const string line = "Bạn có chắc chắn muốn thoát không?";
        t.Host.TypeText(line);
        t.Step();
        Assert.Equal(line, f.Text);
        Assert.True(t.Host.DrewText(line));
        Assert.False(t.Host.DrewText("Tên"));

        // Both presses fall in one step and each must count: the question mark goes first, then
        // the g.
        t.Host.PressKey(Key.Backspace);
        t.Host.PressKey(Key.Backspace);
        t.Step();
        Assert.Equal("Bạn có chắc chắn muốn thoát khôn", f.Text);

        // a decomposed letter (o + combining hook + combining dot) goes in one backspace
        t.Host.TypeText(" o\u031B\u0323");
        t.Step();
        // The three code points make one letter, so one press removes them together and the space
        // typed before them stays at the end.
        t.Host.PressKey(Key.Backspace);
        t.Step();
        Assert.Equal("Bạn có chắc chắn muốn thoát khôn ", f.Text);
    }

    [Theory]
    [InlineData("type", "Lan Anh")]
    [InlineData("backspace", "")]
    [InlineData("delete", "")]
    [InlineData("left", "XGuest 12345678")]
    [InlineData("end", "Guest 12345678X")]
    [InlineData("paste", "Minh")]
    public void Selected_text_is_replaced_by_typing_cleared_by_erasing_and_let_go_by_caret_keys(string action, string result)
    {
        var (t, f) = Make();
        using var _ = t;
        f.Text = "Guest 12345678";
        f.Focus();
        f.SelectAll();
        t.Step();
        Assert.True(f.AllSelected);
        Assert.True(f.Node.Find("Selection")!.ActiveSelf);
        t.Host.ClipboardText = "Minh";
        switch (action)
        {
            case "type": t.Host.TypeText("Lan Anh"); break;
            case "backspace": t.Host.PressKey(Key.Backspace); break;
            case "delete": t.Host.PressKey(Key.Delete); break;
            // A caret key lets the selection go without erasing. Left puts the caret before the G,
            // so the later X comes first; End puts it after the 8.
            case "left": t.Host.PressKey(Key.Left); break;
            case "end": t.Host.PressKey(Key.End); break;
            case "paste":
                t.Host.HoldKey(Key.LeftControl);
                t.Host.PressKey(Key.V);
                break;
        }
        t.Step();
        // Control is released only after the step that reads the paste, since V alone is not the
        // shortcut. For the other actions nothing was held.
        t.Host.HoldKey(Key.LeftControl, false);
        Assert.False(f.AllSelected);
        // Typed after the caret key, a letter goes where the caret went.
        if (action is "left" or "end")
        {
            t.Host.TypeText("X");
            t.Step();
        }
        Assert.Equal(result, f.Text);
        Assert.False(f.Node.Find("Selection")!.ActiveSelf);
    }

    [Fact]
    public void Caret_keys_delete_paste_and_max_length()
    {
        var (t, f) = Make(maxLength: 8);
        using var _ = t;
        t.Host.TapNode(f.Node);
        t.Host.TypeText("Đá Quý");
        t.Step();
        t.Host.PressKey(Key.Home);
        t.Host.PressKey(Key.Delete);
        t.Host.PressKey(Key.Right);
        t.Step();
        // The three keys act in order within one step: Home puts the caret at 0, Delete takes the
        // Đ after it, and Right moves the caret past the á to 1.
        Assert.Equal("á Quý", f.Text);
        Assert.Equal(1, f.CaretPosition);

        // The text has 5 characters, so only 3 pasted ones fit: x, space and y go in at caret 1,
        // and the z's are left out.
        t.Host.ClipboardText = "x\ny\u0007zzzz";
        t.Host.HoldKey(Key.LeftControl);
        t.Host.PressKey(Key.V);
        t.Step();
        t.Host.HoldKey(Key.LeftControl, false);
        Assert.Equal("áx y Quý", f.Text); // line break became a space, bell dropped, cut at 8
        Assert.Equal(8, f.Length);
        t.Host.TypeText("more");
        t.Step();
        Assert.Equal("áx y Quý", f.Text);
    }

    [Fact]
    public void A_limited_field_shows_its_count_and_marks_a_refused_character()
    {
        var (t, f) = Make(maxLength: 4);
        using var _ = t;
        int refused = 0;
        f.OnLimitReached.AddListener(() => refused++);
        Assert.False(t.Host.DrewText("0/4")); // the count shows only while typing
        t.Host.TapNode(f.Node);
        Assert.True(t.Host.DrewText("0/4"));

        t.Host.TypeText("Minh");
        t.Step();
        Assert.True(t.Host.DrewText("4/4"));
        Assert.Equal(0, refused);
        // Reads the latest frame on each call; Single also fails the test when the count is
        // missing or drawn twice.
        Color Counter() => t.Host.LastFrame.Single(c => c.Text == "4/4").Color;
        var normal = Counter();

        t.Host.TypeText("x");
        t.Step();
        Assert.Equal("Minh", f.Text);
        Assert.Equal(1, refused);
        Assert.Equal(f.CounterFullColor, Counter());
        t.Step(0.1f, 10); // the mark fades back after a moment
        Assert.Equal(normal, Counter());
    }

    [Fact]
    public void A_full_field_still_takes_an_accent_typed_after_its_last_letter()
    {
        var (t, f) = Make(maxLength: 3);
        using var _ = t;
        t.Host.TapNode(f.Node);
        t.Host.TypeText("Hoa");
        t.Step();
        // some input methods send the tone mark as its own character after the letter
        t.Host.TypeText("\u0300");
        t.Step();
        // The string now holds four chars but Length stays 3, since the mark joins the a and takes
        // no room of its own.
        Assert.Equal("Hoa\u0300", f.Text);
        Assert.Equal(3, f.Length);
        // The x is refused and its accent must go with it, or the mark would land on the a.
        t.Host.TypeText("x\u0301");
        t.Step();
        Assert.Equal("Hoa\u0300", f.Text); // a new letter does not fit
    }

    [Fact]
    public void Enter_submits_and_tapping_elsewhere_leaves_the_field()
    {
        var (t, f) = Make();
        using var _ = t;
        string? submitted = null, ended = null;
        f.OnSubmit.AddListener(s => submitted = s);
        f.OnEndEdit.AddListener(s => ended = s);
        t.Host.TapNode(f.Node);
        t.Host.TypeText("Xin chào");
        t.Step();
        t.Host.PressKey(Key.Enter);
        t.Step();
        Assert.Equal("Xin chào", submitted);
        Assert.Equal("Xin chào", ended);
        Assert.False(f.IsFocused);

        t.Host.TapNode(f.Node);
        Assert.True(f.IsFocused);
        t.Host.Tap(0, 300);
        t.Step();
        Assert.False(f.IsFocused);
    }

    [Fact]
    public void A_field_that_is_not_interactable_takes_no_focus_and_no_text()
    {
        var (t, f) = Make();
        using var _ = t;
        int ended = 0;
        f.OnEndEdit.AddListener(_ => ended++);
        f.Interactable = false;
        t.Host.TapNode(f.Node);
        Assert.False(f.IsFocused);
        t.Host.TypeText("abc");
        t.Step();
        Assert.Equal("", f.Text);
        Assert.Equal(0, ended);
    }

    [Fact]
    public void Text_longer_than_the_box_shows_its_end_inside_the_box()
    {
        var (t, f) = Make();
        using var _ = t;
        t.Host.TapNode(f.Node);
        t.Host.TypeText(string.Concat(Enumerable.Repeat("Đá Quý ", 20)));
        t.Step();
        var clip = t.Host.LastFrame.First(c => c.Kind == PairPath.Engine.Runtime.DrawCommandKind.PushClip && c.Node == f.Node).Clip;
        // The box is centred on (640, 360), so its corner is at (190, 330).
        Assert.Equal(new PairPath.Engine.Core.Rect(640 - 450, 360 - 30, 900, 60), clip);
        var text = t.Host.LastFrame.Single(c => c.Kind == PairPath.Engine.Runtime.DrawCommandKind.Text && c.Node == f.TextComponent!.Node);
        // The end of the text is set at 640 + 450 - 12 = 1078, so the surplus runs out to the
        // left, where the clip cuts it.
        Assert.Equal(640 + 450 - 12, text.Position.X + text.Size.X, 1); // right edge at the padding
        Assert.Equal(clip, text.Clip);
    }
}
