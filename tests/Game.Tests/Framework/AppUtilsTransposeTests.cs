/*
 * Pins which arrays TransposeRowsAndColumns reuses: a square matrix is changed through its own
 * rows, while a rectangle gets new rows and leaves the input as it was.
 */
using PairPath.Game.Framework;

namespace PairPath.Game.Tests.Framework;

public class AppUtilsTransposeTests
{
    [Fact]
    public void ARectangleBecomesItsTransposeInNewRows()
    {
        int[][] input = [[1, 2, 3], [4, 5, 6]];
        var result = AppUtils.TransposeRowsAndColumns(input);
        Assert.Equal([[1, 4], [2, 5], [3, 6]], result);
        Assert.Equal([[1, 2, 3], [4, 5, 6]], input);
    }

    [Fact]
    public void ASquareIsTransposedInsideItsOwnRows()
    {
        int[][] input = [[1, 2, 3], [4, 5, 6], [7, 8, 9]];
        // Copies only the outer array, so the row references can be compared after the call.
        var rows = input.ToArray();
        var result = AppUtils.TransposeRowsAndColumns(input);
        Assert.Equal([[1, 4, 7], [2, 5, 8], [3, 6, 9]], result);
        Assert.NotSame(input, result);
        for (int i = 0; i < 3; i++) Assert.Same(rows[i], result[i]);
        // The caller's matrix is transposed as well, because it shares its rows with the result.
        Assert.Equal([[1, 4, 7], [2, 5, 8], [3, 6, 9]], input);
    }

    [Fact]
    public void TransposingTwiceGivesTheMatrixBack()
    {
        string[][] input = [["a", "b"], ["c", "d"], ["e", "f"], ["g", "h"]];
        var back = AppUtils.TransposeRowsAndColumns(AppUtils.TransposeRowsAndColumns(input));
        Assert.Equal(input, back);
    }

    [Fact]
    public void AnEmptyMatrixStaysEmpty() => Assert.Empty(AppUtils.TransposeRowsAndColumns(Array.Empty<int[]>()));
}
