using PairPath.Engine.Resources;
using PairPath.Engine.UI;
using PairPath.Game.Sounds;

namespace PairPath.Game.Framework;

/// <summary>Common base of the match screens: the mode being played, and what their buttons share.</summary>
public abstract class GameBaseController : BaseScene
{
    /// <summary>One of the mode constants of <see cref="Constant"/>.</summary>
    public int gameMode;

    /// <summary>Binds a button to one action; a screen started again keeps one.</summary>
    protected static void Wire(Button? button, Action action)
    {
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    public Label? textSound, textMusic;
    public Button? btnSound, btnMusic;
    public Image? imgSound, imgMusic;

    /// <summary>What the two switches say in each state; every match screen words them its own way.</summary>
    protected abstract SwitchTexts Switches { get; }

    public void OnSoundClick()
    {
        SoundManager.SetOnSound(!SoundManager.IsOnSound());
        UpdateSwitches();
    }

    public void OnMusicClick()
    {
        SoundManager.SetOnMusic(!SoundManager.IsOnMusic());
        UpdateSwitches();
    }

    /// <summary>Wires the two switches and shows their state.</summary>
    protected void WireSwitches()
    {
        Wire(btnSound, OnSoundClick);
        Wire(btnMusic, OnMusicClick);
        UpdateSwitches();
    }

    /// <summary>The labels and pictures of the sound and music switches, which show whether each is on.</summary>
    protected void UpdateSwitches()
    {
        bool sound = SoundManager.IsOnSound(), music = SoundManager.IsOnMusic();
        if (textSound != null) textSound.Text = sound ? Switches.SoundOn : Switches.SoundOff;
        if (textMusic != null) textMusic.Text = music ? Switches.MusicOn : Switches.MusicOff;
        if (imgSound != null) imgSound.Sprite = Assets.LoadSprite(sound ? "Images/btn-sound-on" : "Images/btn-sound-off");
        if (imgMusic != null) imgMusic.Sprite = Assets.LoadSprite(music ? "Images/btn-music-on" : "Images/btn-music-off");
    }
}
