using System.Collections;
using PairPath.Engine.Core;
using PairPath.Engine.Resources;
using PairPath.Engine.Timing;
using PairPath.Engine.UI;
using PairPath.Game.Framework;
using PairPath.Game.Framework.Dialogs;
using PairPath.Game.Profile;

namespace PairPath.Game.Online;

/// <summary>
/// The public chat room: the recent lines when the tab is first opened, every line said since, and an
/// input that sends a line of 1 to 50 characters for a player who has chosen a name.
/// </summary>
public sealed class ViewChat : BaseBehaviour
{
    public const string TAG = nameof(ViewChat);
    public const int MAX_CHAT_LENGTH = 50;
    public static string TEXT_CHAT_LENGTH => Texts.Get("ViewChat.TEXT_CHAT_LENGTH");
    public const float SCROLL_DELAY = 0.3f;
    /// <summary>Rows kept in a long visit; the oldest go first, so a busy room never slows the screen.</summary>
    public const int MAX_ROWS = 200;
    public static string TEXT_CHAT_TOO_FAST => Texts.Get("ViewChat.TEXT_CHAT_TOO_FAST");

    /// <summary>This run's chat pace; it outlives the home screen, as the server's count does.</summary>
    public static ChatPace pace = new();

    /// <summary>Template path of one line (the screen that shows the panel registers it).</summary>
    public const string ITEM_TEMPLATE = "Views/Home/ChatItem";

    /// <summary>Template path of one line.</summary>
    public string item = ITEM_TEMPLATE;
    public Node? list;
    public InputField? inputChat;
    public Button? btnSend;
    public ScrollView? scrollRect;
    /// <summary>Shown from the history request until the first lines arrive.</summary>
    public Node? loading;

    protected override void DeclareBindings(BindingTable table)
    {
        base.DeclareBindings(table);
        table.Message<SCGetListChat>(MessageConst.SC_GET_LIST_CHAT, OnGetListChat);
        table.Message<SCChatNotify>(MessageConst.SC_CHAT_NOTIFY, OnChatNotify);
    }

    protected override void Start()
    {
        base.Start();
        loading?.SetActive(true);
        SendMessage(new CSGetListChat());
        btnSend?.OnClick.AddListener(OnSendClick);
        // Enter in the input sends too, as a desktop player expects.
        inputChat?.OnSubmit.AddListener(_ => OnSendClick());
    }

    public void OnGetListChat(SCGetListChat sCGetListChat)
    {
        if (!sCGetListChat.IsSuccess() || sCGetListChat.chatInfos == null) return;
        loading?.SetActive(false);
        var lines = sCGetListChat.chatInfos;
        // Only the newest rows would stay: the others are never made.
        if (lines.Count > MAX_ROWS)
        {
            AppUtils.Log(TAG, "chat history of " + lines.Count + " lines: the newest " + MAX_ROWS + " are shown");
            lines = lines.GetRange(lines.Count - MAX_ROWS, MAX_ROWS);
        }
        foreach (var line in lines)
            if (line != null) AddRow(line);
        StartCoroutine(ScrollToBottom());
    }

    public void OnChatNotify(SCChatNotify sCChatNotify)
    {
        if (sCChatNotify.chatInfo == null) return;
        loading?.SetActive(false);
        AddRow(sCChatNotify.chatInfo);
        StartCoroutine(ScrollToBottom());
    }

    void AddRow(ChatInfo line)
    {
        if (list == null) return;
        var row = Assets.Instantiate(item, list);
        if (row == null) return;
        row.LocalScale = System.Numerics.Vector2.One;
        row.GetComponent<ChatItem>()?.ParseChat(line);
        int extra = list.LiveChildren.Count() - MAX_ROWS;
        if (extra > 0)
            foreach (var old in list.LiveChildren.Take(extra).ToList()) old.Destroy();
    }

    IEnumerator ScrollToBottom()
    {
        // The new rows are laid out first.
        yield return new WaitForSeconds(SCROLL_DELAY);
        if (scrollRect != null) scrollRect.NormalizedPosition = 0;
    }

    public void OnSendClick()
    {
        string text = inputChat?.Text ?? "";
        // Counted in characters (code points), as the server counts them.
        int length = text.EnumerateRunes().Count();
        if (length == 0 || length > MAX_CHAT_LENGTH)
        {
            new DialogNotify(TEXT_CHAT_LENGTH, null).Show();
            return;
        }
        var me = GameManager.me;
        if (string.IsNullOrEmpty(me.name) || me.name.Contains("Guest", StringComparison.Ordinal))
        {
            new DialogEditName(_ => { }).Show();
            return;
        }
        if (!pace.TryTake())
        {
            new DialogNotify(string.Format(System.Globalization.CultureInfo.InvariantCulture, TEXT_CHAT_TOO_FAST, ChatPace.LINES, ChatPace.WINDOW_SECONDS, pace.SecondsToWait()), null).Show();
            return;
        }
        SendMessage(new CSChat(new ChatInfo(text, me.GetPlayerInfo())));
        if (inputChat == null) return;
        inputChat.Text = "";
        // Ready for the next line, as in any chat (after the frame: Enter leaves the field as it submits).
        StartCoroutine(FocusInput());
    }

    IEnumerator FocusInput()
    {
        yield return null;
        inputChat?.Focus();
    }
}
