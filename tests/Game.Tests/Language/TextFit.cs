using PairPath.Engine.Core;
using PairPath.Engine.UI;

namespace PairPath.Game.Tests.Language;

/// <summary>Whether the texts under a node fit their boxes as laid out: a line no wider than its box, lines no taller.</summary>
static class TextFit
{
    public static List<string> Overflows(Node root)
    {
        var wrong = new List<string>();
        foreach (var label in root.GetComponentsInChildren<Label>())
        {
            var node = label.Node;
            if (!node.ActiveInHierarchy || node.Size.X <= 0 || string.IsNullOrWhiteSpace(label.PlainText)) continue;
            float width = label.PreferredWidth, lines = label.LineCount;
            // One line may stand a little over a tight box; more lines must stay inside it.
            float slack = label.RenderedFontSize * 0.3f;
            bool tooWide = width > node.Size.X + 1;
            bool tooTall = !label.AutoHeight && lines > 1 && label.PreferredHeight > node.Size.Y + slack;
            // A text that shrinks to fit must stay readable beside the others of its kind.
            bool shrunk = label.BestFit && label.RenderedFontSize < label.FontSize * 0.6f;
            if (tooWide || tooTall || shrunk)
                wrong.Add($"{Path(node)}: \"{label.PlainText.Replace("\n", "\\n")}\" is {width:0} x {label.PreferredHeight:0} at {label.RenderedFontSize:0} (of {label.FontSize:0}) in {node.Size.X:0} x {node.Size.Y:0}");
        }
        return wrong;
    }

    static string Path(Node n)
    {
        var parts = new List<string>();
        for (var p = n; p != null; p = p.Parent) parts.Add(p.Name);
        parts.Reverse();
        return string.Join('/', parts.TakeLast(4));
    }
}
