/*
 * Checks DrawDamage, which compares the previous draw list with the next one and gives the window
 * rectangles that must be redrawn. The tests build both lists by hand from Quad, Clip and Unclip,
 * call Compare, then read IsEmpty, Full and Rects. One instance serves several Compare calls, so
 * each call has to replace the result of the one before. Positive Covers checks allow for margins
 * and merging, while negative ones pin down areas that must stay untouched. The last two tests
 * look at Bounds, the extent of a single command.
 */
using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Runtime;

namespace PairPath.Engine.Tests.Runtime;

public class DrawDamageTests
{
    private const float W = 1280, H = 720;

    /// <summary>
    /// Position is the centre of the quad: Quad(100, 100, 20, 20) fills 90 to 110 on both axes,
    /// which is where the expected rectangles get their corners.
    /// </summary>
    private static DrawCommand Quad(float x, float y, float w, float h, float rotation = 0) =>
        new() { Kind = DrawCommandKind.Quad, Position = new Vector2(x, y), Size = new Vector2(w, h), Rotation = rotation, Color = Color.White };

    private static DrawList List(params DrawCommand[] commands)
    {
        var list = new DrawList();
        foreach (var c in commands) list.Add(in c);
        return list;
    }

    /// <summary>
    /// True only when one rectangle holds the whole of r; an area shared out between two rectangles
    /// does not count. Equal edges do.
    /// </summary>
    private static bool Covers(IReadOnlyList<Rect> rects, Rect r) =>
        rects.Any(a => a.X <= r.X && a.Y <= r.Y && a.Right >= r.Right && a.Bottom >= r.Bottom);

    [Fact]
    public void The_same_picture_has_no_damage_and_a_moved_quad_damages_where_it_was_and_is()
    {
        var damage = new DrawDamage();
        var before = List(Quad(640, 360, 1280, 720), Quad(100, 100, 20, 20));
        damage.Compare(before, List(Quad(640, 360, 1280, 720), Quad(100, 100, 20, 20)), W, H);
        Assert.True(damage.IsEmpty);

        damage.Compare(before, List(Quad(640, 360, 1280, 720), Quad(1000, 600, 20, 20)), W, H);
        Assert.False(damage.Full);
        Assert.Equal(2, damage.Rects.Count); // far apart: two small passes, not one across the screen
        Assert.True(Covers(damage.Rects, new Rect(90 - DrawDamage.Margin, 90 - DrawDamage.Margin, 24, 24)));
        Assert.True(Covers(damage.Rects, new Rect(990, 590, 20, 20)));
        // One rectangle around both places would be about 920 by 520, so the limit of 900 square
        // pixels proves they were kept apart.
        Assert.All(damage.Rects, r => Assert.True(r.Width * r.Height < 30 * 30));
    }

    private static DrawCommand Clip(float x, float y, float w, float h) =>
        new() { Kind = DrawCommandKind.PushClip, Clip = new Rect(x, y, w, h) };

    private static readonly DrawCommand Unclip = new() { Kind = DrawCommandKind.PopClip };

    [Fact]
    public void Commands_added_or_removed_damage_only_where_they_are_and_a_large_change_is_drawn_whole()
    {
        var damage = new DrawDamage();
        var before = List(Quad(100, 100, 20, 20), Quad(300, 300, 20, 20), Quad(500, 500, 20, 20));
        // a highlight shown between two tiles, then two more at the front
        damage.Compare(before, List(Quad(100, 100, 20, 20), Quad(300, 300, 30, 30) with { Color = Color.Black }, Quad(300, 300, 20, 20), Quad(500, 500, 20, 20)), W, H);
        // The last two quads only moved one place down the list. Matching by index alone would
        // report them as changed too.
        Assert.Single(damage.Rects);
        Assert.True(Covers(damage.Rects, new Rect(285, 285, 30, 30)));
        damage.Compare(before, List(Quad(900, 100, 20, 20), Quad(900, 300, 20, 20), Quad(100, 100, 20, 20), Quad(300, 300, 20, 20), Quad(500, 500, 20, 20)), W, H);
        Assert.True(Covers(damage.Rects, new Rect(890, 90, 20, 20)));
        Assert.True(Covers(damage.Rects, new Rect(890, 290, 20, 20)));
        // Two commands at the front shift the rest by two, yet this tile must be recognised as the
        // same one and left out.
        Assert.False(Covers(damage.Rects, new Rect(90, 90, 20, 20)));
        // one gone from the middle, and one moved as well
        damage.Compare(before, List(Quad(100, 100, 20, 20), Quad(520, 500, 20, 20)), W, H);
        Assert.True(Covers(damage.Rects, new Rect(290, 290, 20, 20)));
        // The quad moved from 490..510 to 510..530, and the two places touch, so a single
        // rectangle of 40 by 20 has to hold both.
        Assert.True(Covers(damage.Rects, new Rect(490, 490, 40, 20)));
        Assert.False(Covers(damage.Rects, new Rect(90, 90, 20, 20)));

        // The new quad covers 840,000 of the window's 921,600 pixels, about 91 percent, so
        // separate passes would save next to nothing.
        damage.Compare(before, List(Quad(640, 360, 1200, 700), Quad(300, 300, 20, 20), Quad(500, 500, 20, 20)), W, H);
        Assert.True(damage.Full);
        // When Full is set, Rects still holds the window as its one entry, so a caller can loop
        // over Rects in either case.
        Assert.Equal([new Rect(0, 0, W, H)], damage.Rects);
    }

    [Fact]
    public void An_added_clip_damages_every_later_command_and_a_moved_clip_both_its_places()
    {
        var damage = new DrawDamage();
        var before = List(Quad(600, 100, 20, 20), Quad(300, 300, 20, 20), Quad(900, 500, 20, 20));
        // the tiles after the clip now show only inside it: all of them may change
        damage.Compare(before, List(Quad(600, 100, 20, 20), Clip(0, 0, 400, 400), Quad(300, 300, 20, 20), Unclip, Quad(900, 500, 20, 20)), W, H);
        Assert.True(Covers(damage.Rects, new Rect(290, 290, 20, 20)));
        Assert.True(Covers(damage.Rects, new Rect(890, 490, 20, 20)));
        // This quad comes before the clip in the list, so the clip cannot affect it.
        Assert.False(Covers(damage.Rects, new Rect(590, 90, 20, 20)));

        var clipped = List(Clip(0, 0, 400, 400), Quad(300, 300, 20, 20), Unclip, Quad(900, 500, 20, 20));
        damage.Compare(clipped, List(Clip(0, 0, 200, 400), Quad(300, 300, 20, 20), Unclip, Quad(900, 500, 20, 20)), W, H);
        // The clip shrinks from 400 to 200 wide, so the damage is the larger, older area: what
        // showed between 200 and 400 has to be cleared.
        Assert.True(Covers(damage.Rects, new Rect(0, 0, 400, 400)));
        Assert.False(Covers(damage.Rects, new Rect(890, 490, 20, 20)));
    }

    [Fact]
    public void Many_scattered_changes_merge_into_a_few_rectangles_that_still_cover_them_all()
    {
        var damage = new DrawDamage();
        var before = new DrawList();
        var after = new DrawList();
        var moved = new List<Rect>();
        for (int i = 0; i < 20; i++)
        {
            // Multiplication and remainder run from left to right, so i = 5 gives x = 40 + 305 and
            // y = 40 + 685 % 640 = 85. The quads stay inside the window: x ends at 1199 and y is
            // below 680.
            float x = 40 + i * 61 % 1200, y = 40 + i * 137 % 640;
            before.Add(Quad(x, y, 10, 10));
            after.Add(Quad(x, y, 10, 10) with { Color = Color.Black });
            moved.Add(new Rect(x - 5, y - 5, 10, 10));
        }
        damage.Compare(before, after, W, H);
        // Twenty changes have to share at most MaxRects rectangles, which forces merging; the next
        // check makes sure that merging loses none of them.
        Assert.InRange(damage.Rects.Count, 1, DrawDamage.MaxRects);
        Assert.All(moved, r => Assert.True(Covers(damage.Rects, r), $"{r} not covered"));
        // apart from one another, so no pixel is drawn twice
        for (int i = 0; i < damage.Rects.Count; i++)
            for (int j = i + 1; j < damage.Rects.Count; j++)
                Assert.Equal(0, damage.Rects[i].Intersect(damage.Rects[j]).Width * damage.Rects[i].Intersect(damage.Rects[j]).Height);
    }

    [Fact]
    public void Moving_shapes_that_touch_a_scrolling_strip_stay_passes_of_their_own()
    {
        // the flap game's frame: pipes standing on the ground strip, all of them moving left
        var damage = new DrawDamage();
        DrawList Frame(float dx) => List(
            Quad(640, 360, 1280, 720),              // the still sky
            Quad(640 + dx, 660, 1280, 120),          // the ground strip
            Quad(300 + dx, 450, 124, 300),           // a pipe down to the ground's top
            Quad(900 + dx, 480, 124, 240));
        damage.Compare(Frame(0), Frame(-4), W, H);
        Assert.False(damage.Full);
        float area = damage.Rects.Sum(r => r.Width * r.Height);
        // An estimate, hence the tolerance below: the strip is 120 high plus margins, and a pipe
        // is 124 wide plus the 4 it moved plus margins. Both pipes are counted at the taller one's
        // 300. That makes 238,976 pixels, against 537,600 for the bounding box.
        float moved = 1280 * 124 + 2 * 132 * 304; // with the margins, before and after
        Assert.InRange(area, moved * 0.9f, moved * 1.2f); // not the bounding box of 1280 x 420
        Assert.True(Covers(damage.Rects, new Rect(0, 600, 1280, 120)));
        // The first pipe spans 238..362 before and 234..358 after, so its two places together are
        // 128 wide.
        Assert.True(Covers(damage.Rects, new Rect(234, 300, 128, 300)));
    }

    [Theory]
    [InlineData(0, 100, 20)]
    [InlineData(90, 20, 100)]
    [InlineData(45, 84.85f, 84.85f)]
    public void A_turned_quad_damages_its_turned_extent(float rotation, float w, float h)
    {
        // At 45 degrees both sides come to (100 + 20) x 0.7071 = 84.85; at 90 the width and height
        // change places. The centre must not move.
        var r = DrawDamage.Bounds(Quad(500, 300, 100, 20, rotation));
        Assert.Equal(w, r.Width, 0.1f);
        Assert.Equal(h, r.Height, 0.1f);
        Assert.Equal(new Vector2(500, 300), r.Center);
    }

    [Fact]
    public void Text_damage_leaves_room_for_accents_above_and_tails_below_its_line()
    {
        var text = new DrawCommand { Kind = DrawCommandKind.Text, Text = "Đặc", Position = new Vector2(100, 50), Size = new Vector2(60, 20), FontSize = 20 };
        var r = DrawDamage.Bounds(text);
        // Unlike a quad, text is placed by its top left corner: the line spans 100..160 by 50..70.
        // The bounds must reach at least 10 pixels, half the font size, beyond it on all four
        // sides.
        Assert.True(r.Y <= 50 - 10 && r.Bottom >= 70 + 10 && r.X <= 90 && r.Right >= 170);
    }
}
