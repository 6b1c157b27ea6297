/*
 * Builds the node tree of the window shown when the daily board is cleared and attaches its view
 * to the root. DialogDailyCompleteView registers BuildComplete as its template's factory, and its
 * Refresh later fills the four labels that start empty here. The ribbon and button texts are
 * looked up while the tree is built.
 */
using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.UI;
using PairPath.Game.Framework.Dialogs;

namespace PairPath.Game.Daily;

/// <summary>The daily board's result window.</summary>
internal static class DailyTemplates
{
    public static Node BuildComplete()
    {
        var root = DialogLayout.Window(nameof(DialogDailyCompleteView), new Vector2(720, 560), out var panel, DialogLayout.PANEL_LARGE);
        WindowArt.Ribbon(panel, DailyTexts.COMPLETE, WindowArt.RIBBON_WIN);
        var time = WindowArt.Text("textTime", "", new Vector2(0, 150), new Vector2(600, 60), 40, bold: true);
        var hints = WindowArt.Text("textHints", "", new Vector2(0, 92), new Vector2(600, 40), 26);
        var verdict = WindowArt.Text("textVerdict", "", new Vector2(0, 30), new Vector2(620, 60), 26, bold: true);
        // The verdict and rank wrap because their texts vary in length; each has a box 620 wide
        // and 60 tall.
        verdict.GetComponent<Label>()!.Wrap = true;
        var rank = WindowArt.Text("textRank", "", new Vector2(0, -40), new Vector2(620, 60), 26);
        rank.GetComponent<Label>()!.Wrap = true;
        var again = DialogLayout.TextButton("buttonPlayAgain", DailyTexts.PLAY_AGAIN, DialogLayout.BUTTON_ORANGE, new Vector2(-140, -190), new Vector2(250, 80));
        // Mirrors the play-again button: centres at -140 and 140 with a width of 250 leave a
        // 30-unit gap between them.
        var watch = DialogLayout.TextButton("buttonWatch", DailyTexts.WATCH, DialogLayout.BUTTON_GREEN, new Vector2(140, -190), new Vector2(250, 80));
        // Placed from the panel's own size, 52 units in from its left and top edges, so it follows
        // the corner when the window is resized: a 720 by 560 panel gives (-308, 228).
        var home = WindowArt.Round("buttonHome", "Images/btn-home", new Vector2(-panel.Size.X / 2 + 52, panel.Size.Y / 2 - 52), 88);
        panel.Add(time, hints, verdict, rank, again, watch, home);
        // The view finds its parts only through these references; a label left out stays blank,
        // since Refresh skips null ones.
        root.AddComponent(new DialogDailyCompleteView
        {
            textTime = time.GetComponent<Label>(),
            textHints = hints.GetComponent<Label>(),
            textVerdict = verdict.GetComponent<Label>(),
            textRank = rank.GetComponent<Label>(),
            buttonPlayAgain = again.GetComponent<Button>(),
            buttonWatch = watch.GetComponent<Button>(),
            buttonHome = home.GetComponent<Button>(),
            dialog = panel,
        });
        return root;
    }
}
