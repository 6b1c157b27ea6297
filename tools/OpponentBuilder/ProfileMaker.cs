using PairPath.Game.Online;

namespace PairPath.Tools.OpponentBuilder;

/// <summary>Opponent profiles that look like players of a few weeks: a name, coins, levels and results.</summary>
static class ProfileMaker
{
    static readonly string[] Names =
    [
        "Minh Anh", "Tuấn Kiệt", "Lan Hương", "Quốc Bảo", "Thảo Vy", "Đức Huy", "Ngọc Trâm", "Hoàng Nam",
        "Bảo Ngọc", "Gia Hân", "Khánh Linh", "Trọng Nghĩa", "Emma", "Lucas", "Sophie", "Oliver",
        "Mai Chi", "Phúc Thịnh", "Yến Nhi", "Đăng Khoa",
    ];

    const string IdLetters = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    public static PlayerInfo Make(Random rnd, int index)
    {
        int wins = rnd.Next(0, 60);
        return new PlayerInfo
        {
            // Made on the device as 20 letters and digits, like a player's own.
            userId = new string(Enumerable.Range(0, 20).Select(_ => IdLetters[rnd.Next(IdLetters.Length)]).ToArray()),
            name = Names[index % Names.Length],
            coin = 100 * rnd.Next(5, 400),
            classicScore = 20 * rnd.Next(0, 120),
            newModeMaxLevel = rnd.Next(1, 40),
            flapScore = rnd.Next(0, 60),
            p2pWin = wins,
            p2pLoss = rnd.Next(0, wins + 20),
        };
    }
}
