namespace HalvornSpace;

/// <summary>The publisher SDK's start-up hook, the publisher's id of this game and the name of every ad placement the game uses.</summary>
public partial class HalvornConfig
{
    /// <summary>The rewarded-ad placement families.</summary>
    public enum RewPlacementType
    {
        /// <summary>Tool upgrade placements.</summary>
        ToolUpgrade = 0,

        /// <summary>Repairable placements.</summary>
        Repairable = 1,
    }

    /// <summary>Interstitial placement of the generic kind.</summary>
    public const string INT_PLACEMENT = "int_placement";

    /// <summary>Rewarded placement of the generic kind.</summary>
    public const string REW_PLACEMENT = "rew_placement";

    /// <summary>The HUD's timed interstitial.</summary>
    public const string INT_TIMER = "int_timer";

    /// <summary>Revive after a lost defence.</summary>
    public const string REW_REVIVE = "rew_revive";

    /// <summary>The turret upgrade screen.</summary>
    public const string REW_RVO_TURRET = "rew_rvo_turret";

    /// <summary>A timer skip of the generic kind.</summary>
    public const string REW_SKIP = "rew_skip";

    /// <summary>The tool workshop's timer skip.</summary>
    public const string REW_SKIP_TOOL_UPGRADE = "rew_skip_tool_upgrade";

    /// <summary>The invention craft's timer skip.</summary>
    public const string REW_SKIP_INVENTION_CRAFT = "rew_skip_invention_craft";

    /// <summary>The craft panel's skip.</summary>
    public const string REW_SKIP_INVENTION_CRAFT_PANEL_TRIGGER = "rew_skip_invention_craft_panel_trigger";

    /// <summary>The IQ workshop's timer skip.</summary>
    public const string REW_SKIP_IQ_UPGRADE = "rew_skip_iq_upgrade";

    /// <summary>The turret build timer's skip.</summary>
    public const string REW_SKIP_TURRET_BUILD = "rew_skip_turret_build";

    /// <summary>The weapon workshop's timer skip.</summary>
    public const string REW_SKIP_WEAPON_UPGRADE = "rew_skip_weapon_upgrade";

    /// <summary>The crafting station's timer skip.</summary>
    public const string REW_SKIP_CRAFT = "rew_skip_craft";

    /// <summary>The tool damage multiplier offer.</summary>
    public const string REW_TOOL_MULTIPLIER = "rew_tool_multiplier";

    /// <summary>The weapon damage multiplier offer.</summary>
    public const string REW_WEAPON_MULTIPLIER = "rew_weapon_multiplier";

    /// <summary>The ally recovery skip.</summary>
    public const string REW_NPC_RECOVERY = "rew_npc_recovery";

    /// <summary>The ally upgrade skip.</summary>
    public const string REW_NPC_UPGRADE = "rew_npc_upgrade";

    /// <summary>Missing resources for a tool upgrade.</summary>
    public const string REW_GET_RESOURCES_TOOL_UPGRADE = "rew_get_resources_tool_upgrade";

    /// <summary>Missing resources for a weapon upgrade.</summary>
    public const string REW_GET_RESOURCES_WEAPON_UPGRADE = "rew_get_resources_weapon_upgrade";

    /// <summary>Missing resources for an IQ upgrade.</summary>
    public const string REW_GET_RESOURCES_IQ_UPGRADE = "rew_get_resources_iq_upgrade";

    /// <summary>Missing resources for an invention.</summary>
    public const string REW_GET_RESOURCES_INVENTION_CRAFT = "rew_get_resources_invention_craft";

    /// <summary>The resource buttons and askers.</summary>
    public const string REW_GET_RESOURCES = "rew_get_resources";

    /// <summary>The energy refill.</summary>
    public const string REW_GET_ENERGY = "rew_get_energy";

    /// <summary>Doubling the raid reward.</summary>
    public const string REW_GET_DOUBLE_AFTER_RAID = "rew_get_double_raid";

    /// <summary>The rewarded placement of each free-resource offer; the repairables have none of their own.</summary>
    private static readonly Dictionary<RewPlacementType, string> _rewFreeResourceByType = new()
    {
        [RewPlacementType.ToolUpgrade] = REW_GET_RESOURCES_TOOL_UPGRADE,
    };

    /// <summary>
    /// The publisher's id of this game, a GUID text in the 8-4-4-4-12 form: the designer's server settings once the
    /// SDK has started (<see cref="HalvornServerSettings.GameId"/>, overridable from the environment).
    /// </summary>
    public static string gameId => HalvornServerSettings.Current.GameId;

    /// <summary>The rewarded placement for a free-resource offer of <paramref name="type"/>; null (logged) for a type without one.</summary>
    public static string? GetFreeResourcePlacementName(RewPlacementType type)
    {
        if (_rewFreeResourceByType.TryGetValue(type, out var placement)) return placement;
        Engine.Diagnostics.Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Free resource placement for type {0} not found", type));
        return null;
    }

    /// <summary>
    /// The start hook: runs once before the first scene, after the tuning tree is loaded, and starts the publisher
    /// SDK. Later calls do nothing.
    /// </summary>
    public static void init() => Halvorn.Init();
}
