using PairPath.Engine.Storage;
using PairPath.Game.Framework;
using PairPath.Game.Framework.Dialogs;
using PairPath.Game.Profile;

namespace PairPath.Game.Tests.Home;

/// <summary>
/// Coins won while the disk is full: the home screen shows them, the player is told once that they
/// are not saved, and they are saved with the next change once there is room again.
/// </summary>
public sealed class SaveFailedNoticeTests : IDisposable
{
    readonly HomeScope run = new();
    readonly SmallDisk? disk = SmallDisk.TryMount();

    public void Dispose()
    {
        run.Dispose();
        disk?.Dispose();
    }

    [Fact]
    public void A_save_on_a_full_disk_is_told_once_and_kept_by_the_next_save_that_works()
    {
        var file = Path.Combine(disk?.Folder ?? Directory.CreateTempSubdirectory("pairpath-full-").FullName, "prefs.json");
        var store = new PreferenceStore(file);
        Prefs.Use(store);
        run.Open();
        run.Host.StepSeconds(0.35f);
        Assert.False(DialogNotifyView.IsAwake);
        long before = GameManager.me.coin;

        // Without a file system to fill, a folder in the way of the temporary file fails the save alike.
        string blocker = Path.Combine(Path.GetDirectoryName(file)!, $".prefs.json.{Environment.ProcessId}.tmp", "x");
        if (disk != null) disk.Fill();
        else Directory.CreateDirectory(blocker);
        GameManager.me.UpdateCoin(500, true); // a reward paid
        run.Host.StepSeconds(0.35f);
        Assert.True(DialogNotifyView.IsAwake);
        Assert.Equal(SaveFailedNotice.TEXT_NOT_SAVED, DialogNotifyView.Instance.data!.content);
        run.Tap(DialogNotifyView.Instance.btnOk!);
        Assert.False(DialogNotifyView.IsAwake);

        GameManager.me.UpdateCoin(100, true);
        run.Host.StepSeconds(0.35f);
        Assert.False(DialogNotifyView.IsAwake); // once a run
        Assert.Equal(before + 600, GameManager.me.coin);

        if (disk != null) disk.Free();
        else Directory.Delete(Path.GetDirectoryName(blocker)!, recursive: true);
        GameManager.me.UpdateCoin(1, true);
        Assert.Contains("\"coin\":" + (before + 601), new PreferenceStore(file).GetString(Constant.PREF_ME));
    }
}
