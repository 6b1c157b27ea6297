/*
 * Takes the label's text once at start, then a coroutine rewrites the label every half second as
 * that text plus the next dots, until running is false.
 */
using System.Collections;
using PairPath.Engine.Core;
using PairPath.Engine.Timing;
using PairPath.Engine.UI;

namespace PairPath.Game.Framework.Widgets;

/// <summary>Loading dots after the text of the label on the same node: " .", " ..", " ...", again.</summary>
public sealed class TextLoading : Component
{
    static readonly string[] Dots = [" .", " ..", " ..."];

    public bool running = true;
    public int index;
    public string text = "";

    protected override void Start()
    {
        var label = Node.GetComponent<Label>();
        if (label == null) return;
        text = label.Text;
        StartCoroutine(Animate(label));
    }

    IEnumerator Animate(Label label)
    {
        while (running)
        {
            // Built from the stored text, not from label.Text, so dots don't pile up; index 3
            // gives " ." again.
            label.Text = text + Dots[index % 3];
            index++;
            yield return new WaitForSeconds(0.5f);
        }
    }
}
