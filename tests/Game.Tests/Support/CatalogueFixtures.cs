using System.Text.Json;
using PairPath.Engine.Resources;

namespace PairPath.Game.Tests.Support;

/// <summary>Small layout assets made in code: full rectangles of the given size.</summary>
public static class CatalogueFixtures
{
    /// <summary>A layout text of <paramref name="columns"/> columns of <paramref name="rows"/> cells, all tiles.</summary>
    public static string FullLayout(int columns, int rows, int gravity = 0) =>
        JsonSerializer.Serialize(new
        {
            gravity,
            mapdata = Enumerable.Range(0, columns).Select(_ => Enumerable.Repeat(1, rows).ToArray()).ToArray(),
        });

    public static List<TextAsset> Assets(params (string name, int columns, int rows)[] layouts) =>
        layouts.Select(l => new TextAsset(l.name, "Datas/" + l.name, FullLayout(l.columns, l.rows))).ToList();
}
