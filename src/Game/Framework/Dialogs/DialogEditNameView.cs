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
        if (name.Length == 0) name = "Guest " + AppUtils.RandomInt(10000000, 99999999);
        if (!IsValidName(name))
        {
            if (inputName != null) inputName.Text = "";
            new DialogNotify(Localization.GetTranslation(TERM_INVALID_NAME)).Show();
            return;
        }
        GameManager.me.UpdateName(name);
        CloseWith(DialogEditName.ACTION_OK);
    }

    /// <summary>6 to 20 characters, each an ASCII letter, digit, underscore or space; kept as typed.</summary>
    public static bool IsValidName(string name) =>
        name.Length >= MIN_LENGTH && name.Length <= MAX_LENGTH && NameChars().IsMatch(name);

    [GeneratedRegex("^[a-zA-Z0-9_ ]+$")]
    private static partial Regex NameChars();
}
