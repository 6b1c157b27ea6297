/*
 * Builds the node trees for DialogConfirmView and DialogNotifyView, which register these methods
 * as their templates. Each builder takes a dimmed root and a panel from DialogLayout, puts the
 * text and buttons on the panel, then adds the view to the root with its fields pointing at those
 * widgets.
 */
using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.UI;

namespace PairPath.Game.Framework.Dialogs;

/// <summary>The templates of the two generic windows, the question and the notice.</summary>
public static class DialogTemplates
{
    public static string TEXT_OK => Texts.Get("DialogTemplates.TEXT_OK");
    public static string TEXT_CANCEL => Texts.Get("DialogTemplates.TEXT_CANCEL");
    static readonly Vector2 PanelSize = new(620, 340);

    public static Node BuildConfirm()
    {
        var root = DialogLayout.Window(nameof(DialogConfirmView), PanelSize, out var panel);
        var content = DialogLayout.Text("textContent", new Vector2(0, 38), new Vector2(520, 170), 32, DialogLayout.TextDark);
        // Buttons are 220 wide by default, so centres at 130 and -130 span 20 to 240 and -240 to
        // -20, leaving a gap of 40.
        var ok = DialogLayout.TextButton("buttonOk", TEXT_OK, DialogLayout.BUTTON_GREEN, new Vector2(130, -98));
        var cancel = DialogLayout.TextButton("buttonCancel", TEXT_CANCEL, DialogLayout.BUTTON_RED, new Vector2(-130, -98));
        panel.Add(content, cancel, ok);
        root.AddComponent(new DialogConfirmView
        {
            buttonOk = ok.GetComponent<Button>(),
            buttonCancel = cancel.GetComponent<Button>(),
            textContent = content.GetComponent<Label>(),
            dialog = panel,
        });
        return root;
    }

    public static Node BuildNotify()
    {
        var root = DialogLayout.Window(nameof(DialogNotifyView), PanelSize, out var panel);
        var content = DialogLayout.Text("textContent", new Vector2(0, 38), new Vector2(520, 170), 32, DialogLayout.TextDark);
        var ok = DialogLayout.TextButton("btnOk", TEXT_OK, DialogLayout.BUTTON_GREEN, new Vector2(0, -98));
        panel.Add(content, ok);
        // The fields, dialog included, are set before AddComponent receives the view, so Awake has
        // its panel without searching by name.
        root.AddComponent(new DialogNotifyView
        {
            btnOk = ok.GetComponent<Button>(),
            textContent = content.GetComponent<Label>(),
            dialog = panel,
        });
        return root;
    }
}
