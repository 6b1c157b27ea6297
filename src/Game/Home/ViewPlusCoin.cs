/*
 * Shows and counts down the time left on the coin multiplier. Start and each UPDATE_PLUS_COIN
 * event read the state from GameManager.me and set the panel's visibility and the timer; Update
 * then counts down locally by frame time.
 */
using PairPath.Engine.Core;
using PairPath.Engine.Timing;
using PairPath.Engine.UI;
using PairPath.Game.Framework;
using PairPath.Game.Profile;

namespace PairPath.Game.Home;

/// <summary>The countdown of the coin multiplier's period; hidden while no multiplier is in force.</summary>
public sealed class ViewPlusCoin : BaseBehaviour
{
    public Node? viewPlusCoin;
    public Label? textTime;
    public float timeRemain;
    public bool runTimer;

    protected override void DeclareBindings(BindingTable table)
    {
        base.DeclareBindings(table);
        table.Event<UpdatePlusCoinEvent>(EventConst.UPDATE_PLUS_COIN, EventUpdatePlusCoin);
    }

    protected override void Start()
    {
        base.Start();
        // Runs the handler once by hand to set the first state; the handler reads nothing from the
        // event, so an empty one will do.
        EventUpdatePlusCoin(new UpdatePlusCoinEvent());
    }

    public void EventUpdatePlusCoin(UpdatePlusCoinEvent evt)
    {
        // Only the panel is hidden: this component's own node stays live to hear the next event.
        bool shown = GameManager.me.HasPlusCoin();
        viewPlusCoin?.SetActive(shown);
        if (!shown) return;
        timeRemain = GameManager.me.GetPlusCoinTimeSecond();
        runTimer = true;
    }

    protected override void Update()
    {
        if (!runTimer) return;
        timeRemain -= GameTime.DeltaTime;
        // Tested before the text is written, so FormatPlusTime never gets a negative time from
        // here.
        if (timeRemain < 0)
        {
            runTimer = false;
            return;
        }
        if (textTime != null) textTime.Text = FormatPlusTime((int)timeRemain);
    }

    /// <summary>
    /// Splits whole seconds by taking out the largest unit first: 93784 gives 1 day, 2 hours, 3
    /// minutes and 4 seconds.
    /// </summary>
    public static string FormatPlusTime(int time)
    {
        int days = time / 86400;
        int hours = (time - days * 86400) / 3600;
        int rest = time - days * 86400 - hours * 3600;
        int minutes = rest / 60;
        int seconds = rest - minutes * 60;
        return Texts.Format("ViewPlusCoin.TIME", days, hours, minutes, seconds);
    }
}
