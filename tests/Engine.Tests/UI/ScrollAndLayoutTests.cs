/*
 * Checks the layouts, the scroll view and stretching by the sizes and positions they give their
 * nodes. A test builds a small tree, steps the host so that layout runs, and compares the result
 * with sums worked out by hand. Node positions are measured from the parent's or screen's centre
 * with Y upwards; drawn clips are in pixels from the top left with Y downwards.
 */
using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Runtime;
using PairPath.Engine.UI;

namespace PairPath.Engine.Tests.UI;

public class ScrollAndLayoutTests
{
    /// <summary>
    /// Builds a 400 by 300 viewport over a column of 50 high buttons. Rows start with width 0 and
    /// get theirs from the layout, and the content's height comes from its rows. Each click adds
    /// the row's index to the list.
    /// </summary>
    private static (TestHost t, ScrollView view, Node content, List<int> clicks) MakeList(int rows)
    {
        var t = new TestHost();
        var clicks = new List<int>();
        var content = new Node("Content").With<VerticalLayout>(l => { l.FitHeight = true; l.Spacing = 10; l.ControlChildWidth = true; });
        for (int i = 0; i < rows; i++)
        {
            // The lambda needs its own copy: a for loop has one shared i, so without n a click on
            // any row would record the final count.
            int n = i;
            content.AddChild(new Node($"row{i}") { Size = new Vector2(0, 50) }
                .With<Image>()
                .With<Button>(b => b.OnClick.AddListener(() => clicks.Add(n))));
        }
        var view = new ScrollView();
        var viewport = new Node("Scroll") { Size = new Vector2(400, 300) }.With(view).Add(content);
        t.Canvas.AddChild(viewport);
        t.Step();
        return (t, view, content, clicks);
    }

    [Fact]
    public void List_stacks_rows_and_scroll_view_clips_and_scrolls_by_position_wheel_and_drag()
    {
        var (t, view, content, clicks) = MakeList(50);
        using var _ = t;
        // Gaps lie between rows, so 50 rows have 49: 2500 + 490 = 2990.
        Assert.Equal(50 * 50 + 49 * 10, content.Size.Y);
        Assert.Equal(1f, view.NormalizedPosition);
        var row0 = content.Children[0];
        // The viewport's top edge is at 150, and half a row is 25, so the first row's centre is at
        // 125.
        Assert.Equal(150 - 25, row0.WorldPosition.Y, 2); // top row at the top of the viewport
        Assert.Equal(400, row0.Size.X);

        // rows far below are clipped: a tap there hits nothing of the list
        t.Host.Tap(0, 125);
        t.Step();
        Assert.Equal([0], clicks);
        var clip = t.Host.LastFrame.First(c => c.Kind == DrawCommandKind.PushClip && c.Node == view.Node).Clip;
        Assert.Equal(new PairPath.Engine.Core.Rect(640 - 200, 360 - 150, 400, 300), clip);

        // Position 1 is the top of the list and 0 the bottom, which brings row 49 to the
        // viewport's lower edge.
        view.NormalizedPosition = 0;
        t.Step();
        Assert.Equal(-150 + 25, content.Children[49].WorldPosition.Y, 2);
        t.Host.Tap(0, -125);
        t.Step();
        Assert.Equal([0, 49], clicks);

        t.Host.Wheel(2); // up, towards the top
        t.Step();
        // Offset grows downwards from the top. Its maximum is 2990 - 300 = 2690, and two notches
        // take off 120, giving 2570.
        Assert.Equal(view.MaxOffset - 120, view.Offset, 2);

        // a drag scrolls and is not a click
        view.NormalizedPosition = 1;
        t.Step();
        // The drag begins on a row's button, so a click would be recorded if the scroll view did
        // not take over the gesture.
        t.Host.Drag(new Vector2(0, -100), new Vector2(0, 0), steps: 4);
        Assert.Equal([0, 49], clicks);
        Assert.True(view.Offset >= 99, $"offset {view.Offset}");
    }

    [Fact]
    public void Normalized_position_set_right_after_adding_rows_sees_the_new_size()
    {
        var (t, view, content, _) = MakeList(3);
        using var __ = t;
        // Three rows need 170 of the 300 available, so there is nothing to scroll.
        Assert.Equal(0, view.MaxOffset);
        for (int i = 0; i < 10; i++) content.AddChild(new Node("more") { Size = new Vector2(0, 50) });
        // No step has run since the rows were added. The result must still count all 13: 650 + 120
        // - 300 = 470.
        view.NormalizedPosition = 0; // e.g. a chat jumping to its newest line
        t.Step();
        Assert.Equal(13 * 50 + 12 * 10 - 300, view.Offset, 2);
    }

    [Fact]
    public void Grid_places_cells_row_by_row_and_horizontal_layout_lines_up()
    {
        using var t = new TestHost();
        var grid = new Node("grid") { Size = new Vector2(500, 400) }
            .With<GridLayout>(g => { g.CellSize = new Vector2(100, 80); g.Spacing = new Vector2(10, 10); g.Columns = 4; });
        for (int i = 0; i < 6; i++) grid.AddChild(new Node($"c{i}"));
        var row = new Node("row") { Size = new Vector2(0, 50) }
            .With<HorizontalLayout>(h => { h.Spacing = 5; h.FitWidth = true; })
            .Add(new Node("a") { Size = new Vector2(20, 10) }, new Node("b") { Size = new Vector2(30, 10) });
        t.Canvas.Add(grid, row);
        t.Step();
        // block is 4*100 + 3*10 = 430 wide, centred
        Assert.Equal(new Vector2(-215 + 50, 200 - 40), grid.Children[0].LocalPosition);
        Assert.Equal(new Vector2(-215 + 3 * 110 + 50, 200 - 40), grid.Children[3].LocalPosition);
        // Index 5 in four columns is row 1, column 1. A column step is 100 + 10 and a row step 80
        // + 10, so the cell is at (-55, 70).
        Assert.Equal(new Vector2(-215 + 110 + 50, 200 - 40 - 90), grid.Children[5].LocalPosition);
        Assert.Equal(new Vector2(100, 80), grid.Children[5].Size);
        // The width is 20 + 5 + 30; the children then fill it from the left edge at -27.5.
        Assert.Equal(55, row.Size.X);
        Assert.Equal(-27.5f + 10, row.Children[0].LocalPosition.X);
        Assert.Equal(27.5f - 15, row.Children[1].LocalPosition.X);
    }

    [Fact]
    public void Stretch_fills_parent_less_margins()
    {
        using var t = new TestHost();
        var child = new Node("bg").StretchToParent(new Insets(10, 30, 20, 40));
        var parent = new Node("p") { Size = new Vector2(200, 100) }.Add(child);
        t.Canvas.AddChild(parent);
        // The insets run left, right, top, bottom: 200 - 10 - 30 = 160 and 100 - 20 - 40 = 40. The
        // centre moves by half of each difference, (10 - 30) / 2 and (40 - 20) / 2.
        Assert.Equal(new Vector2(160, 40), child.Size);
        Assert.Equal(new Vector2(-10, 10), child.LocalPosition); // bigger bottom margin: pushed up
        parent.Size = new Vector2(400, 200);
        t.Step();
        Assert.Equal(new Vector2(360, 140), child.Size);

        // a bar across the top: only the width follows the parent
        var bar = new Node("bar") { Size = new Vector2(0, 30), LocalPosition = new Vector2(0, 85) }
            .StretchToParent(new Insets(5, 5, 0, 0), StretchAxes.Horizontal);
        parent.AddChild(bar);
        t.Step();
        Assert.Equal(new Vector2(390, 30), bar.Size);
        Assert.Equal(new Vector2(0, 85), bar.LocalPosition);
    }
}
