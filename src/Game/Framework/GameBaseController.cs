using PairPath.Engine.Resources;
using PairPath.Engine.UI;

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

    /// <summary>The pictures of the sound and music buttons, which show whether each is on.</summary>
    protected static void ShowSwitchPictures(Image? imgSound, Image? imgMusic, bool sound, bool music)
    {
        if (imgSound != null) imgSound.Sprite = Assets.LoadSprite(sound ? "Images/btn-sound-on" : "Images/btn-sound-off");
        if (imgMusic != null) imgMusic.Sprite = Assets.LoadSprite(music ? "Images/btn-music-on" : "Images/btn-music-off");
    }
}
