/*
 * Parses each colour once from its hex form into a read-only field, which the scene and the sprite
 * sheet read through the alias P.
 */
using PairPath.Engine.Core;

namespace PairPath.Engine.Samples;

/// <summary>The gallery's colours: deep navy panels, warm amber and teal accents.</summary>
public static class GalleryPalette
{
    public static readonly Color Background = Color.FromHex("#11152A");
    public static readonly Color Panel = Color.FromHex("#1B2140");
    public static readonly Color PanelEdge = Color.FromHex("#2A3260");
    public static readonly Color Inset = Color.FromHex("#141933");
    public static readonly Color Text = Color.FromHex("#EEF1FA");
    public static readonly Color Muted = Color.FromHex("#8C95B8");
    public static readonly Color Amber = Color.FromHex("#FFB648");
    public static readonly Color Teal = Color.FromHex("#4FD1C5");
    public static readonly Color Pink = Color.FromHex("#F2618A");
    public static readonly Color Violet = Color.FromHex("#8C7CF0");
    /// <summary>
    /// Rows and thumbnails with an even index take RowA and odd ones RowB, so a list starts with
    /// RowA at index 0.
    /// </summary>
    public static readonly Color RowA = Color.FromHex("#20274A");
    public static readonly Color RowB = Color.FromHex("#1A2042");
}
