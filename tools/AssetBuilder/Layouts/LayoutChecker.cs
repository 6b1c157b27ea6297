/*
 * Validates a folder of level layouts in two stages. Check passes each file to Parse, which reads
 * the name and the JSON and hands the grid to Shape for the rules on size, tile count and
 * symmetry; each stops at the first fault it finds. The layouts that pass are then compared with
 * one another for duplicate numbers, unused gravity codes and the right first board. Run prints
 * the collected messages and turns them into an exit code, 0 only when there are none.
 */
using System.Text.Json;

namespace PairPath.Tools.AssetBuilder.Layouts;

// Rejects level layouts the game could not catalogue or that break the content rules, naming the
// file and the reason. Usage: check-layouts DIR [--partial]
// --partial checks a handful of files (test fixtures): it skips the rules about the whole catalogue
// (at least 30 files, every gravity code used).
public static class LayoutChecker
{
    public const int MaxColumns = 14, MaxRows = 7, GravityCount = 7;
    public const int FirstColumns = 8, FirstRows = 5;

    public const int MinFiles = 30;

    public static int Run(string dir, bool partial)
    {
        var errors = Check(dir, partial);
        foreach (var e in errors) Console.WriteLine(e);
        if (errors.Count == 0) Console.WriteLine($"layouts: {Directory.GetFiles(dir, "*.json").Length} files in {dir} are valid");
        return errors.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// Returns one message per fault, and an empty list when all is well. A bad file does not stop
    /// the others from being checked, but it takes no part in the comparisons between layouts.
    /// </summary>
    public static List<string> Check(string dir, bool partial)
    {
        var errors = new List<string>();
        if (!Directory.Exists(dir)) return [$"{dir}: no such folder"];
        // Files whose names start with a dot are ignored; any other stray file is reported by
        // Parse. Ordinal order keeps the messages in the same order whatever the machine's
        // culture.
        var files = Directory.GetFiles(dir).Where(f => !Path.GetFileName(f).StartsWith('.')).OrderBy(f => f, StringComparer.Ordinal).ToList();
        var layouts = new List<Layout>();
        foreach (var file in files)
        {
            string name = Path.GetFileName(file);
            var reason = Parse(file, out var layout);
            // Go by the reason, not by the layout: when Shape refuses a grid, Parse has already
            // set layout.
            if (reason != null) errors.Add($"{name}: {reason}");
            else layouts.Add(layout!);
        }
        // Counts rejected files too, so one broken file does not also raise a message about too
        // few files.
        if (!partial && files.Count < MinFiles) errors.Add($"{dir}: {files.Count} layout files, at least {MinFiles} wanted");
        // Without this return, sorted[0] below would fail on an empty list.
        if (layouts.Count == 0) return errors;

        // Compares the parsed numbers, not the text: a_1_2.json, b_1_2.json and a_01_2.json all
        // count as 1_2.
        foreach (var dup in layouts.GroupBy(l => (l.First, l.Second)).Where(g => g.Count() > 1))
            errors.Add($"{string.Join(", ", dup.Select(l => l.File))}: same name numbers {dup.Key.First}_{dup.Key.Second}");
        var unused = Enumerable.Range(0, GravityCount).Except(layouts.Select(l => l.Gravity)).ToList();
        if (!partial && unused.Count > 0) errors.Add($"{dir}: gravity codes never used: {string.Join(", ", unused)}");

        // The layout that sorts first is versus-sized and the one replays are recorded on.
        var sorted = layouts.OrderBy(l => l.SortKey).ToList();
        // A full 8 x 5 board numbered 1_2 has the key 10000 * 40 + 1000 * 1 + 2 = 401002.
        var first = sorted[0];
        if (first.Width != FirstColumns || first.Height != FirstRows || !first.IsFull)
            errors.Add($"{first.File}: sorts first but is {first.Width} x {first.Height}{(first.IsFull ? "" : " with empty cells")}; the first layout must be a full {FirstColumns} x {FirstRows} board");
        foreach (var l in layouts.Where(l => l != first))
        {
            // Area is compared on its own because in the sort key 10 in the first name number
            // weighs as much as one cell. Equal area is a fault too, so only one layout may have
            // 40 cells.
            if (l.Area <= first.Area) errors.Add($"{l.File}: area {l.Area} is not larger than the first layout's {first.Area}");
            // Tuples compare the first number and then the second, so 1_9 comes before 2_1.
            if ((l.First, l.Second).CompareTo((first.First, first.Second)) < 0)
                errors.Add($"{l.File}: name numbers {l.First}_{l.Second} are smaller than the first layout's {first.First}_{first.Second}");
        }
        return errors;
    }

    // Null when the file is a valid layout; otherwise the reason.
    public static string? Parse(string file, out Layout? layout)
    {
        layout = null;
        string stem = Path.GetFileNameWithoutExtension(file);
        if (Path.GetExtension(file) != ".json") return "layout files end in .json";
        // In "map_3_12_x" the numbers are 3 and 12; the first part and anything after the third
        // are free text.
        var parts = stem.Split('_');
        if (parts.Length < 3) return "name needs at least three \"_\"-separated parts";
        // NumberStyles.None accepts digits only, so a sign or a space is refused, as is a number
        // too large for an int.
        if (!int.TryParse(parts[1], System.Globalization.NumberStyles.None, null, out int first) ||
            !int.TryParse(parts[2], System.Globalization.NumberStyles.None, null, out int second))
            return "second and third name parts must be integers";

        JsonDocument doc;
        // Only bad JSON becomes a reason; a file that cannot be read throws out of Parse and ends
        // the whole check.
        try { doc = JsonDocument.Parse(File.ReadAllText(file)); }
        catch (JsonException e) { return $"not JSON ({e.Message})"; }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "not a JSON object";
            var keys = root.EnumerateObject().Select(p => p.Name).ToList();
            var extra = keys.Except(["gravity", "mapdata"]).ToList();
            if (extra.Count > 0) return $"unknown key \"{extra[0]}\"";
            // The kind is tested first because TryGetInt32 throws on a value that is not a number;
            // on 1.5 it returns false.
            if (!root.TryGetProperty("gravity", out var g) || g.ValueKind != JsonValueKind.Number || !g.TryGetInt32(out int gravity))
                return "\"gravity\" must be an integer";
            if (gravity < 0 || gravity >= GravityCount) return $"gravity {gravity} is not a code from 0 to {GravityCount - 1}";
            if (!root.TryGetProperty("mapdata", out var m) || m.ValueKind != JsonValueKind.Array)
                return "\"mapdata\" must be an array of columns";
            var columns = new List<int[]>();
            foreach (var col in m.EnumerateArray())
            {
                if (col.ValueKind != JsonValueKind.Array) return "\"mapdata\" must hold arrays (one per column)";
                var cells = new List<int>();
                foreach (var v in col.EnumerateArray())
                {
                    if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int x)) return "cells must be integers";
                    if (x is not (0 or 1)) return $"cell value {x}: only 0 and 1 are allowed";
                    cells.Add(x);
                }
                columns.Add([.. cells]);
            }
            if (columns.Count == 0 || columns[0].Length == 0) return "empty layout";
            // Shape takes the height from the first column and uses it to index every column, so
            // it depends on this check.
            if (columns.Any(c => c.Length != columns[0].Length)) return "columns of unequal length (rows of unequal length once loaded)";
            layout = new Layout(Path.GetFileName(file), first, second, gravity, [.. columns]);
        }
        return Shape(layout);
    }

    /// <summary>
    /// Expects a non-empty rectangle of 0s and 1s, as Parse has made sure; returns null when the
    /// shape is allowed.
    /// </summary>
    private static string? Shape(Layout l)
    {
        if (l.Width > MaxColumns || l.Height > MaxRows)
            return $"{l.Width} columns x {l.Height} rows is larger than {MaxColumns} x {MaxRows}";
        int tiles = l.Tiles;
        if (tiles < 2 || tiles % 2 != 0) return $"{tiles} tiles: the count must be even and at least 2";
        var c = l.Columns;
        // The first two tests look at the left and right columns, the last two at the first and
        // last cell of every column, which are the outer rows.
        if (c[0].All(v => v == 0) || c[^1].All(v => v == 0) || c.All(col => col[0] == 0) || c.All(col => col[^1] == 0))
            return "an outer row or column is empty: trim the layout";
        // Each flag starts true and one unequal pair of cells clears it; one survivor is enough.
        // Columns [1,0], [1,1], [0,1] fail both mirrors but pass the half turn.
        bool mirrorX = true, mirrorY = true, turn = true;
        for (int x = 0; x < l.Width; x++)
            for (int y = 0; y < l.Height; y++)
            {
                mirrorX &= c[x][y] == c[l.Width - 1 - x][y];
                mirrorY &= c[x][y] == c[x][l.Height - 1 - y];
                turn &= c[x][y] == c[l.Width - 1 - x][l.Height - 1 - y];
            }
        return mirrorX || mirrorY || turn ? null : "shape is not symmetric (mirror or half turn)";
    }
}
