using System.Globalization;
using System.Text.RegularExpressions;
using PairPath.Engine.Resources;
using PairPath.Engine.Services;
using PairPath.Engine.UI;
using PairPath.Game.Profile;

namespace PairPath.Game.Framework.Dialogs;

[ViewResource(TEMPLATE, 100)]
public sealed partial class DialogEditNameView : BaseDialog<DialogEditName, DialogEditNameView>
{
    public const string TEMPLATE = "Views/Dialog/Game/DialogEditNameView";
    public const string TERM_INVALID_NAME = "Invalid name";
    public const int MIN_LENGTH = 6;
    public const int MAX_LENGTH = 20;
    public static string TEXT_TOO_SHORT => Texts.Get("DialogEditNameView.TEXT_TOO_SHORT");
    public static string TEXT_TOO_LONG => Texts.Get("DialogEditNameView.TEXT_TOO_LONG");
    public static string TEXT_BAD_CHARACTER => Texts.Get("DialogEditNameView.TEXT_BAD_CHARACTER");
    public static string TEXT_GUEST_NAME => Texts.Get("DialogEditNameView.TEXT_GUEST_NAME");

    public Button? btnOk;
    public Button? btnCancel;
    public InputField? inputName;

    static DialogEditNameView()
    {
        if (!Assets.HasTemplate(TEMPLATE)) Assets.RegisterTemplate(TEMPLATE, GeneralWindowTemplates.BuildEditName);
    }

    public override void Prepare()
    {
        if (inputName == null) return;
        inputName.Text = GameManager.me.name ?? "";
        inputName.CaretPosition = inputName.Length;
    }

    public override void Init()
    {
        Bind(btnOk, OnOk);
        Bind(btnCancel, () => CloseWith(DialogEditName.ACTION_CANCEL));
        inputName?.Focus();
        // The name offered is selected, as on any desktop: typing replaces it, Backspace clears it.
        inputName?.SelectAll();
    }

    protected override Button? BackButton => btnCancel;
    protected override Button? ConfirmButton => btnOk;

    void OnOk()
    {
        string name = inputName?.Text ?? "";
        if (name.Length == 0)
        {
            // Said, not done silently: the player may have meant to type one.
            string guest = "Guest " + AppUtils.RandomInt(10000000, 99999999);
            new DialogConfirm(string.Format(CultureInfo.InvariantCulture, TEXT_GUEST_NAME, guest), code =>
            {
                if (code == DialogConfirm.ACTION_OK && !IsDestroyed) Store(guest);
                else BackToField();
            })
            { interstitialOnOk = false }.Show();
            return;
        }
        string? refusal = Refusal(name);
        if (refusal != null)
        {
            // The text stays for mending, and the keyboard goes back to it once the notice is read.
            new DialogNotify(Localization.GetTranslation(TERM_INVALID_NAME) + "\n" + refusal, _ => BackToField()).Show();
            return;
        }
        Store(name);
    }

    void Store(string name)
    {
        GameManager.me.UpdateName(name);
        CloseWith(DialogEditName.ACTION_OK);
    }

    void BackToField()
    {
        if (IsDestroyed || inputName == null) return;
        inputName.Focus();
        inputName.CaretPosition = inputName.Length;
    }

    /// <summary>Which rule <paramref name="name"/> breaks, in the player's words, or null when it is a valid name.</summary>
    public static string? Refusal(string name)
    {
        if (name.Length < MIN_LENGTH) return string.Format(CultureInfo.InvariantCulture, TEXT_TOO_SHORT, new StringInfo(name).LengthInTextElements);
        if (name.Length > MAX_LENGTH) return TEXT_TOO_LONG;
        if (NameChars().IsMatch(name)) return null;
        var e = StringInfo.GetTextElementEnumerator(name);
        while (e.MoveNext())
        {
            string c = e.GetTextElement();
            if (!NameChars().IsMatch(c)) return string.Format(CultureInfo.InvariantCulture, TEXT_BAD_CHARACTER, c);
        }
        return null;
    }

    /// <summary>6 to 20 characters, each an ASCII letter, digit, underscore or space; kept as typed.</summary>
    public static bool IsValidName(string name) =>
        name.Length >= MIN_LENGTH && name.Length <= MAX_LENGTH && NameChars().IsMatch(name);

    [GeneratedRegex("^[a-zA-Z0-9_ ]+$")]
    private static partial Regex NameChars();
}
