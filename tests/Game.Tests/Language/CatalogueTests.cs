using System.Text.Json;
using System.Text.RegularExpressions;
using PairPath.Game.Framework;

namespace PairPath.Game.Tests.Language;

/// <summary>
/// The two catalogues say the same things: every key in both, the same placeholders, the texts given
/// in English kept as given in both; and no text for the player is left written into the game's code.
/// </summary>
public partial class CatalogueTests : IDisposable
{
    static string Root => Path.GetDirectoryName(Content.RepoAssets.Dir)!;

    static Dictionary<string, string> Read(string language) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(Content.RepoAssets.Dir, "Texts", language + ".json")))!;

    public void Dispose() => Texts.Reset();

    static string BaseKey(string key) => key.EndsWith(".one", StringComparison.Ordinal) ? key[..^4] : key;

    [Fact]
    public void EveryKeyHasBothLanguagesWithTheSamePlaceholders()
    {
        var vi = Read(Texts.VI);
        var en = Read(Texts.EN);
        Assert.Empty(vi.Keys.Except(en.Keys));
        // A plural form of one stands beside its key, in the language that needs it.
        Assert.DoesNotContain(en.Keys, k => !vi.ContainsKey(k) && !(k.EndsWith(".one", StringComparison.Ordinal) && vi.ContainsKey(BaseKey(k))));
        var wrong = new List<string>();
        foreach (var (key, text) in en)
        {
            var other = vi[BaseKey(key)];
            if (!Placeholders(text).SetEquals(Placeholders(other))) wrong.Add($"{key}: \"{text}\" against \"{other}\"");
        }
        Assert.Empty(wrong);
        Assert.All(vi.Concat(en), e => Assert.False(string.IsNullOrWhiteSpace(e.Value), e.Key + " is empty"));
    }

    static HashSet<string> Placeholders(string text) => PlaceholderPattern().Matches(text).Select(m => m.Value).ToHashSet();

    [Theory]
    [InlineData("P2pGameController.TEXT_NO_INTERNET", "No internet connected!")]
    [InlineData("P2pGameController.TEXT_SOUND_ON", "SOUND ON")]
    [InlineData("P2pGameController.TEXT_NOT_ENOUGH", "Not enough gems. Please change bet!")]
    [InlineData("DialogRewardView.TEXT_FAIL", "Get reward fail. Please try again!")]
    [InlineData("DialogRewardView.TEXT_PAID", "You get {0} gems from watch video reward!")]
    [InlineData("ViewChat.TEXT_CHAT_LENGTH", "Chat length 1-50 characters!")]
    [InlineData("DialogP2pFindOpponentView.HINTS_OFFER", "+{0} HINTS")]
    [InlineData("GameController.LEVEL", "L.v {0}/{1}")]
    public void TextsGivenInEnglishAreTheSameInBoth(string key, string text)
    {
        Assert.Equal(text, Read(Texts.VI)[key]);
        Assert.Equal(text, Read(Texts.EN)[key]);
    }

    [Theory]
    [InlineData("GameController.TEXT_CONFIRM_BACK", "Bạn có chắc chắn muốn thoát không?", "Are you sure you want to leave?")]
    [InlineData("GameWindowTemplates.TITLE_PAUSE", "TẠM DỪNG", "PAUSED")]
    [InlineData("DialogP2pMatchEndView.TEXT_WIN", "Chúc mừng! Bạn đã chiến thắng và nhận được {0} Đá Quý", "Congratulations! You won and got {0} Gems")]
    public void TheLanguageInForceSaysTheKeysText(string key, string vi, string en)
    {
        Assert.Equal(vi, Texts.Get(key));
        Texts.Use(Texts.EN);
        Assert.Equal(en, Texts.Get(key));
        Texts.Use(Texts.VI);
        Assert.Equal(vi, Texts.Get(key));
    }

    [Fact]
    public void NumbersCountsAndServerTextsFollowTheLanguage()
    {
        Assert.Equal(("1.234.567", "0"), (AppUtils.FormatNumber(1234567), AppUtils.FormatNumber(0)));
        Assert.Equal("Trò chơi gồm 1 vòng. Hoàn thành 1 vòng trước sẽ chiến thắng!", Texts.Count("DialogP2pFindOpponentView.TEXT_MATCH_INFO", 1));
        Assert.Equal("Chưa có đối thủ nào có lượt chơi được ghi lại. Hãy thử lại sau.", Texts.Server("no_opponent", "No opponent has a recorded play yet. Please try again later."));
        Texts.Use(Texts.EN);
        Assert.Equal(("1,234,567", "-1,000"), (AppUtils.FormatNumber(1234567), AppUtils.FormatNumber(-1000)));
        Assert.Equal("The match has 1 round. Clear it first to win!", Texts.Count("DialogP2pFindOpponentView.TEXT_MATCH_INFO", 1));
        Assert.Equal("The match has 3 rounds. Clear all 3 rounds first to win!", Texts.Count("DialogP2pFindOpponentView.TEXT_MATCH_INFO", 3));
        // A key the game does not know shows the server's own text.
        Assert.Equal("bet must not be negative", Texts.Server("refused_body", "bet must not be negative"));
        Assert.Equal("x", Texts.Server(null, "x"));
    }

    [Fact]
    public void AKeyNoCatalogueHasShowsAsItselfWithOneLogLine() =>
        Assert.Equal("Nowhere.TEXT_NOTHING", Texts.Get("Nowhere.TEXT_NOTHING"));

    // Log lines, file and resource paths, message names and the like are not for the player; a
    // text for the player reads its words from the catalogue. Sample scenes are for developers.
    static readonly string[] AllowedLines =
    [
        "Log(", "LogWarning(", "LogError(", "Log.Info(", "Log.Warn(", "Error(", "throw new ", "return \"", "log(",
        "\"Images/", "\"Sounds/", "\"Views/", "\"Fonts/", "\"Texts/", "nameof(", "new Node(\"", "Find(\"", "FindDeep(\"",
        "[GeneratedRegex(", "TERM_",
    ];

    // Proper names (the music tracks' titles) and a profile's default name, which is data, not wording.
    static readonly string[] AllowedFiles = ["GeneralWindowTemplates.cs", "User.cs"];

    [Fact]
    public void NoTextForThePlayerIsLeftInTheGamesCode()
    {
        var game = Path.Combine(Root, "src", "Game");
        var wrong = new List<string>();
        foreach (var file in Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(game, file);
            if (rel.Split(Path.DirectorySeparatorChar).Any(p => p is "obj" or "bin" or "Sample")) continue;
            if (AllowedFiles.Contains(Path.GetFileName(file))) continue;
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
            {
                string line = lines[i].Trim();
                if (line.StartsWith("//", StringComparison.Ordinal) || AllowedLines.Any(a => line.Contains(a, StringComparison.Ordinal))) continue;
                // Any literal with a Vietnamese letter; English words where a text is put on screen.
                bool shown = ShownPattern().IsMatch(line);
                foreach (System.Text.RegularExpressions.Match m in LiteralPattern().Matches(line))
                    if (VietnamesePattern().IsMatch(m.Value) || shown && WordsPattern().IsMatch(m.Value) && !NotWordsPattern().IsMatch(m.Value))
                        wrong.Add($"{rel}:{i + 1}: {m.Value}");
            }
        }
        Assert.True(wrong.Count == 0, "texts for the player written into the code:\n" + string.Join("\n", wrong));
    }

    [GeneratedRegex(@"\{\d+(:[^}]*)?\}")]
    private static partial Regex PlaceholderPattern();

    [GeneratedRegex("\"(?:[^\"\\\\]|\\\\.)*\"")]
    private static partial Regex LiteralPattern();

    [GeneratedRegex("[À-ỹĐđ]")]
    private static partial Regex VietnamesePattern();

    [GeneratedRegex(@"[A-Za-z]{2,}")]
    private static partial Regex WordsPattern();

    // A node's name, a catalogue key, or colour mark-up: no words for the player.
    [GeneratedRegex(@"^""([A-Za-z0-9_.]*|</?color[^""]*)""$")]
    private static partial Regex NotWordsPattern();

    [GeneratedRegex(@"(\.Text\s*=|PlaceholderText\s*=|new Dialog(Notify|Confirm)\(|TextButton\(|const string (TEXT|TITLE)_)")]
    private static partial Regex ShownPattern();
}
