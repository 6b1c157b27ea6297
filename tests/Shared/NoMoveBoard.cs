namespace PairPath.Game.Fixtures;

/// <summary>
/// A full 14 x 7 board dealt like a 98-tile level on which no pair can be joined: one string per
/// row, top row first, 'A'..'Z' kinds 1..26 and 'a'..'d' kinds 27..30. One file, linked into the
/// tests (which check it has no move) and the benchmarks (which search it).
/// </summary>
static class NoMoveBoard
{
    public static readonly string[] Full14x7 =
    [
        "DXMKLEAGUIbBaS",
        "BFSNHKCXPOFHMJ",
        "QVPLOIFQOaZELK",
        "MSJDRDRTRcGHJN",
        "NCdWMJIEbCSYVP",
        "TRWCcPAUBAQdGE",
        "HNDQKLGOFBAYIZ",
    ];
}
