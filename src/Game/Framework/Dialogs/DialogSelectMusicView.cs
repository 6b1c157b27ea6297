/*
 * Lets the player choose the music. A press on a row goes through Bind to OnRow, which hands the
 * track to SoundManager and redraws the ticks; the choice is made there, so OK, Esc and Enter just
 * close the window.
 */
using PairPath.Engine.Resources;
using PairPath.Engine.UI;
using PairPath.Game.Sounds;

namespace PairPath.Game.Framework.Dialogs;

[ViewResource(TEMPLATE, 100)]
public sealed class DialogSelectMusicView : BaseDialog<DialogSelectMusic, DialogSelectMusicView>
{
    public const string TEMPLATE = "Views/Dialog/SelectMusic/DialogSelectMusicView";

    public Button? buttonOk;
    public MusicItem[] items = [];

    static DialogSelectMusicView()
    {
        if (!Assets.HasTemplate(TEMPLATE)) Assets.RegisterTemplate(TEMPLATE, GeneralWindowTemplates.BuildSelectMusic);
    }

    public override void Init()
    {
        Bind(buttonOk, () => CloseWith(DialogSelectMusic.ACTION_OK));
        ShowTicks();
        foreach (var item in items)
        {
            var row = item;
            Bind(item.Node.GetComponent<Button>(), () => OnRow(row));
        }
    }

    protected override Button? BackButton => buttonOk;
    protected override Button? ConfirmButton => buttonOk;

    void OnRow(MusicItem item)
    {
        SoundManager.SelectMusic(item.sound);
        ShowTicks();
    }

    void ShowTicks()
    {
        var chosen = SoundManager.GetSelectedMusic();
        // Sets each tick both ways, so the pass that marks the new track also clears the old one.
        foreach (var item in items) item.tick?.SetActive(item.sound == chosen);
    }
}
