/*
 * Turns the numeric identifiers used by callers into the text keys under which
 * ActionEventDispatcher stores its callbacks. Registering, removing and posting all go through
 * GetActionString, so the same identifier reaches the same dictionary entry. The enum values
 * double as array indexes, which means the enum and the table must change together.
 */
namespace Utilities;

/// <summary>Identifiers of the keyed dispatcher and their key texts.</summary>
public static class ActionEnums
{
    public enum ActionID
    {
        None = 0,
        SpeedUp = 1,
        UpdateEarningCoins = 2,
        RefreshUICoins = 3,
        RefreshUIFeathers = 4,
        RefreshUITeamPower = 5,
        RefreshUICoca = 6,
        RefreshUIDiamonds = 7,
        RefreshRunLineOffer = 8,
        AdLoadingCompleted = 9,
        UpdateDiscountBuy = 10,
        UpdateIncreaseRewardCoins = 11,
        SetStateInteractUI = 12,
        SetStateInteractGame = 13,
        RefreshUIEquipments = 14,
        RefreshLanguage = 15,
        RefreshLayoutMission = 16,
        RefreshUICompleteMission = 17,
        UpdateMissionValue = 18,
        /// <summary>
        /// Value 19 selects "refresh_upgrade_cat", so the key cannot be derived from the member
        /// name.
        /// </summary>
        RefreshUpgradeItems = 19,
        RefreshEquipmentData = 20,
        /// <summary>
        /// The highest value, 21, matches the last of 22 texts; a member with value 22 would need a
        /// 23rd text, or it would share the "None" entry.
        /// </summary>
        MoreCash = 21,
    }

    /// <summary>The key text of each identifier, indexed by its value.</summary>
    public static readonly string[] ActionString =
    [
        "None",
        "speed_up",
        "update_earning_coins",
        "refresh_ui_coins",
        "refresh_ui_feathers",
        "refresh_ui_teampower",
        "refresh_ui_coca",
        "refresh_ui_diamonds",
        "refresh_run_line_offer",
        "ad_loading_completed",
        "update_discount_buy",
        "update_increase_reward_coins",
        "set_state_interact_ui",
        "set_state_interact_Game",
        "refresh_ui_equipments",
        "refresh_language",
        "refresh_layout_mission",
        "refresh_ui_complete_mission",
        "update_mission_value",
        "refresh_upgrade_cat",
        "refresh_equipment_data",
        "more_cash",
    ];

    /// <summary>The key of <paramref name="id"/>; an identifier outside the table maps to "None".</summary>
    public static string GetActionString(ActionID id)
    {
        // The unsigned comparison covers both bounds at once: -1 becomes 4294967295, which is not
        // below 22, and falls back to index 0.
        int i = (int)id;
        return (uint)i < (uint)ActionString.Length ? ActionString[i] : ActionString[0];
    }
}
