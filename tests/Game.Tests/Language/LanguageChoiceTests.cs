/*
 * Checks how a run settles its language: a code passed to GameLanguage.Choose wins, then the saved
 * preference, then the Language setting, and Vietnamese when none of them names one. Texts.Reset
 * plays the part of a restart, because the language in use is static while the preference stays
 * stored. The tests read the outcome back from Texts and Prefs.
 */
using PairPath.Engine.Storage;
using PairPath.Game.Framework;
using PairPath.Game.Profile;
using PairPath.Game.Tests.Framework;
using PairPath.Game.Tests.Support;

namespace PairPath.Game.Tests.Language;

/// <summary>Which language a run speaks: Vietnamese until asked, whatever the system's; the switch kept for the next run.</summary>
public sealed class LanguageChoiceTests : IDisposable
{
    readonly GameTestState state = new();
    /// <summary>
    /// Taken as the instance is built, before a test overwrites the variable. Null means it was
    /// unset, and handing null back in Dispose removes it again.
    /// </summary>
    readonly string? lang = Environment.GetEnvironmentVariable("LANG");

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("LANG", lang);
        Texts.Reset();
        state.Dispose();
    }

    [Theory]
    [InlineData("en_US.UTF-8")]
    [InlineData("vi_VN.UTF-8")]
    [InlineData("fr_FR.UTF-8")]
    [InlineData(null)]
    public void AFirstStartIsVietnameseWhateverTheSystemSpeaks(string? systemLanguage)
    {
        Environment.SetEnvironmentVariable("LANG", systemLanguage);
        GameLanguage.Choose(null);
        Assert.Equal(Texts.VI, Texts.Language);
        Assert.Equal("Bạn có chắc chắn muốn thoát không?", Match.GameController.TEXT_CONFIRM_BACK);
    }

    [Fact]
    public void TheSwitchIsKeptForTheNextRunAndTheCommandLineWinsForItsRunOnly()
    {
        GameLanguage.Choose(null);
        Assert.Equal(Texts.EN, GameLanguage.Next());
        Assert.Equal("Are you sure you want to leave?", Match.GameController.TEXT_CONFIRM_BACK);
        Assert.Equal(Texts.EN, Prefs.GetString(PrefKey.LANGUAGE));

        // The next run.
        Texts.Reset();
        GameLanguage.Choose(null);
        Assert.Equal(Texts.EN, Texts.Language);

        Texts.Reset();
        GameLanguage.Choose("vi");
        Assert.Equal(Texts.VI, Texts.Language);
        // The run speaks Vietnamese but the stored value is still English: a code passed to Choose
        // is not saved.
        Assert.Equal(Texts.EN, Prefs.GetString(PrefKey.LANGUAGE));

        // From the last language the switch goes round to the first.
        Texts.Use(Texts.EN);
        Assert.Equal(Texts.VI, GameLanguage.Next());
        Assert.Equal(Texts.VI, Prefs.GetString(PrefKey.LANGUAGE));
    }

    [Fact]
    public void TheSettingChoosesAFirstStartsLanguage()
    {
        // With nothing saved the setting decides; once "vi" is saved, the same call passes over
        // the "en" still in force.
        using var settings = new SettingsScope(new GameSettings { Language = "en" });
        GameLanguage.Choose(null);
        Assert.Equal(Texts.EN, Texts.Language);
        Prefs.SetString(PrefKey.LANGUAGE, "vi");
        Texts.Reset();
        GameLanguage.Choose(null);
        Assert.Equal(Texts.VI, Texts.Language);
    }

    /// <summary>
    /// Case and region are ignored, so "en-GB" gives "en"; an unknown, empty or null code gives
    /// null, not a default.
    /// </summary>
    [Theory]
    [InlineData("en", "en")]
    [InlineData("EN", "en")]
    [InlineData("en-GB", "en")]
    [InlineData("vi_VN", "vi")]
    [InlineData("fr", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void OnlyTheLanguagesTheGameSpeaksAreKnown(string? code, string? known) => Assert.Equal(known, Texts.Known(code));
}
