using PairPath.Engine.Storage;
using PairPath.Game.Framework.Dialogs;
using PairPath.Game.Home;

namespace PairPath.Game.Tests.Home;

/// <summary>A preference file the game cannot use: the player is told once, on the home screen.</summary>
public sealed class PrefsNoticeTests : IDisposable
{
    readonly HomeScope run = new();
    readonly string dir = Directory.CreateTempSubdirectory("pairpath-unusable-prefs-").FullName;

    public void Dispose()
    {
        run.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void Preferences_that_will_not_be_kept_are_told_once_a_run_and_the_game_plays_on()
    {
        // A folder where the file should be cannot be read, as a file without permission.
        var file = Path.Combine(dir, "prefs.json");
        Directory.CreateDirectory(file);
        Prefs.Use(new PreferenceStore(file));

        run.Open();
        run.Host.StepSeconds(0.35f);
        Assert.True(DialogNotifyView.IsAwake);
        Assert.Equal(PrefsNotice.TEXT_NOT_KEPT, DialogNotifyView.Instance.data!.content);
        run.Tap(DialogNotifyView.Instance.btnOk!);
        Assert.False(DialogNotifyView.IsAwake);

        run.Return();
        run.Host.StepSeconds(0.35f);
        Assert.False(DialogNotifyView.IsAwake);
        // The run's own changes live in memory; the folder is untouched.
        Prefs.SetInt("pref_on_sound", 0);
        Assert.Equal(0, Prefs.GetInt("pref_on_sound", 1));
        Assert.Empty(Directory.EnumerateFileSystemEntries(file));
    }
}
