/*
 * Checks the event dispatcher that routes posts by ActionID to registered callbacks, and the
 * component calls that reach it. Display registers for RefreshUICoins when enabled and removes
 * itself when disabled, so the tests drive registration by toggling Enabled. Posts then go through
 * a component or straight to the dispatcher, and the recorded payloads show who was called. Spawn
 * order matters: a Display enabled before a dispatcher exists is not registered and has to be
 * enabled again.
 */
using Engine;
using Utilities;
using Xunit;
using static Utilities.ActionEnums;

namespace Game.Tests.Framework;

public sealed class DispatcherTests : GameTest
{
    /// <summary>
    /// The key texts cannot be derived from the identifiers by one rule: RefreshUpgradeItems maps
    /// to "refresh_upgrade_cat", and SetStateInteractGame keeps a capital G. They are therefore
    /// written out in full.
    /// </summary>
    public static TheoryData<ActionID, string> Keys => new()
    {
        { ActionID.None, "None" },
        { ActionID.SpeedUp, "speed_up" },
        { ActionID.UpdateEarningCoins, "update_earning_coins" },
        { ActionID.RefreshUICoins, "refresh_ui_coins" },
        { ActionID.RefreshUIFeathers, "refresh_ui_feathers" },
        { ActionID.RefreshUITeamPower, "refresh_ui_teampower" },
        { ActionID.RefreshUICoca, "refresh_ui_coca" },
        { ActionID.RefreshUIDiamonds, "refresh_ui_diamonds" },
        { ActionID.RefreshRunLineOffer, "refresh_run_line_offer" },
        { ActionID.AdLoadingCompleted, "ad_loading_completed" },
        { ActionID.UpdateDiscountBuy, "update_discount_buy" },
        { ActionID.UpdateIncreaseRewardCoins, "update_increase_reward_coins" },
        { ActionID.SetStateInteractUI, "set_state_interact_ui" },
        { ActionID.SetStateInteractGame, "set_state_interact_Game" },
        { ActionID.RefreshUIEquipments, "refresh_ui_equipments" },
        { ActionID.RefreshLanguage, "refresh_language" },
        { ActionID.RefreshLayoutMission, "refresh_layout_mission" },
        { ActionID.RefreshUICompleteMission, "refresh_ui_complete_mission" },
        { ActionID.UpdateMissionValue, "update_mission_value" },
        { ActionID.RefreshUpgradeItems, "refresh_upgrade_cat" },
        { ActionID.RefreshEquipmentData, "refresh_equipment_data" },
        { ActionID.MoreCash, "more_cash" },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Every_identifier_has_its_exact_key_text(ActionID id, string key)
    {
        Assert.Equal(key, GetActionString(id));
        // Matches the 22 rows above. A new identifier with its own text needs a row here and a
        // higher count.
        Assert.Equal(22, ActionString.Length);
    }

    sealed class Display : Component
    {
        public readonly List<object?> Seen = new();
        /// <summary>
        /// A post without a payload arrives as null and is stored as the text "null", so it still
        /// counts as a call in Seen.
        /// </summary>
        public void OnRefresh(object? p) => Seen.Add(p ?? "null");
        protected override void OnEnable() => this.RegisterActionEvent(ActionID.RefreshUICoins, OnRefresh);
        protected override void OnDisable() => this.RemoveActionEvent(ActionID.RefreshUICoins, OnRefresh);
    }

    [Fact]
    public void An_emptied_entry_is_dropped_by_the_next_post()
    {
        var dispatcher = Spawn<ActionEventDispatcher>("Dispatcher");
        var poster = Spawn<Display>("Poster");
        // Disabling removes the poster's own registration, yet it can still post. It then acts
        // purely as a sender and leaves an emptied entry behind for the first post to drop.
        poster.Enabled = false;
        var key = GetActionString(ActionID.RefreshUICoins);

        poster.PostActionEvent(ActionID.RefreshUICoins);
        Assert.False(dispatcher._PoolEvent.ContainsKey(key));

        var display = Spawn<Display>("Header");
        poster.PostActionEvent(ActionID.RefreshUICoins, 5);
        Assert.Equal(new object?[] { 5 }, display.Seen);

        display.Enabled = false;
        // Removing the last callback leaves the key in place with a null value. The post that
        // follows deletes the entry.
        Assert.True(dispatcher._PoolEvent.ContainsKey(key));
        Assert.Null(dispatcher._PoolEvent[key]);
        poster.PostActionEvent(ActionID.RefreshUICoins);
        Assert.False(dispatcher._PoolEvent.ContainsKey(key));
        // Posts once more with the key gone altogether. Seen still holds just the 5 from earlier,
        // so neither post reached the disabled display.
        poster.PostActionEvent(ActionID.RefreshUICoins);
        Assert.Single(display.Seen);
    }

    [Fact]
    public void Registrations_are_called_in_order_and_removal_takes_the_latest_equal_one()
    {
        var dispatcher = Spawn<ActionEventDispatcher>("Dispatcher");
        var calls = new List<string>();
        Delegates.Action<object?> a = p => calls.Add("a" + p);
        Delegates.Action<object?> b = p => calls.Add("b" + p);
        // Registering returns the dispatcher itself, which is what allows the calls to be chained.
        Assert.Same(dispatcher, dispatcher.RegisterEvent(ActionID.SetStateInteractGame, a)
            .RegisterEvent(ActionID.SetStateInteractGame, b)
            .RegisterEvent(ActionID.SetStateInteractGame, a));
        dispatcher.PostEvent(ActionID.SetStateInteractGame, true);
        // With a, b, a registered, removal takes the last a and leaves a, b, hence "aFalse" before
        // "bFalse". Taking the first would reverse them.
        dispatcher.RemoveEvent(ActionID.SetStateInteractGame, a).PostEvent(ActionID.SetStateInteractGame, false);
        // Nothing is registered under this identifier, so the post adds no call to the expected
        // list.
        dispatcher.PostEvent(ActionID.SetStateInteractUI, true);
        Assert.Equal(new[] { "aTrue", "bTrue", "aTrue", "aFalse", "bFalse" }, calls);
        dispatcher.Clear();
        Assert.Empty(dispatcher._PoolEvent);
    }

    [Fact]
    public void Without_a_dispatcher_the_component_calls_do_nothing()
    {
        // Enabling, posting and disabling each go through the component calls, and none may throw
        // while no dispatcher exists.
        var display = Spawn<Display>("Header");
        display.PostActionEvent(ActionID.RefreshUICoins);
        display.Enabled = false;
        Assert.Empty(display.Seen);
        Assert.Null(ActionEventDispatcher.Instance);
    }

    [Fact]
    public void The_component_calls_find_a_dispatcher_created_later_in_the_scenes()
    {
        var display = Spawn<Display>("Header");
        Spawn<ActionEventDispatcher>("Dispatcher");
        // The display was first enabled before there was a dispatcher, so that registration was
        // lost. Toggling it runs OnEnable again, which now finds the dispatcher.
        display.Enabled = false;
        display.Enabled = true;
        display.PostActionEvent(ActionID.RefreshUICoins);
        Assert.Single(display.Seen);
    }
}
