using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Input;
using PairPath.Engine.UI;
using PairPath.Game.Sounds;

namespace PairPath.Game.Framework.Widgets;

/// <summary>Gives a button its click sound and its enabled and selected looks.</summary>
public sealed class BaseButton : BaseBehaviour, IPointerDownHandler, IPointerUpHandler
{
    public Vector3 normalScale = Vector3.One;
    public Vector3 scaleClick = new(0.05f, 0.05f, 0.05f);

    static readonly Color Opaque = new(1, 1, 1, 1);
    static readonly Color Faded = new(1, 1, 1, 0.5f);

    protected override void Start()
    {
        base.Start();
        normalScale = new Vector3(Node.LocalScale, 1);
    }

    public void OnPointerDown(PointerEventData e)
    {
    }

    public void OnPointerUp(PointerEventData e) => PlayClick();

    /// <summary>The click step: the same sound as a release.</summary>
    public void OnClick() => PlayClick();

    /// <summary>The button sound, when the sound player exists (it always does once the game started).</summary>
    public static void PlayClick()
    {
        if (SoundManager.IsAwake) SoundManager.Instance.PlaySound(Sound.BTN_CLICK);
    }

    public void SetEnable(bool enable)
    {
        var button = Node.GetComponent<Button>();
        if (button != null) button.Interactable = enable;
        Tint(enable);
    }

    public void SetSelect(bool select) => Tint(select);

    void Tint(bool on)
    {
        var image = Node.GetComponent<Image>();
        if (image != null) image.Color = on ? Opaque : Faded;
    }
}
