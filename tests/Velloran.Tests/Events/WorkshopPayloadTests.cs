/*
 * Listens to the claim and timer events of the tool, weapon and IQ workshops at once, then
 * publishes both events for just one of them. Every listener writes its own workshop's name into
 * one shared list, so an event that crossed over to another workshop would show up as an extra or
 * wrong entry.
 */
using Game.Events;

namespace Velloran.Tests.Events;

/// <summary>
/// The three workshop families share their payloads' declarations but not their channels: a payload published
/// for one workshop reaches only that workshop's listeners, with its values.
/// </summary>
public sealed class WorkshopPayloadTests : BusTestBase
{
    [Theory]
    [InlineData("tool")]
    [InlineData("weapon")]
    [InlineData("iq")]
    public void A_shared_payload_name_reaches_only_its_own_workshops_listeners(string publisher)
    {
        var heard = new List<string>();
        Listen<UpgradeToolEvents.OnClaim>(_ => heard.Add("tool"));
        Listen<UpgradeWeaponEvents.OnClaim>(_ => heard.Add("weapon"));
        Listen<UpgradeIQEvent.OnClaim>(_ => heard.Add("iq"));
        Listen<UpgradeToolEvents.OnTimerUpgrade>(p => heard.Add($"tool {p.Time.TotalSeconds}"));
        Listen<UpgradeWeaponEvents.OnTimerUpgrade>(p => heard.Add($"weapon {p.Time.TotalSeconds}"));
        Listen<UpgradeIQEvent.OnTimerUpgrade>(p => heard.Add($"iq {p.Time.TotalSeconds}"));

        var left = TimeSpan.FromSeconds(42);
        switch (publisher)
        {
            case "tool":
                Ask(new UpgradeToolEvents.OnClaim());
                Ask(new UpgradeToolEvents.OnTimerUpgrade(left));
                break;
            case "weapon":
                Ask(new UpgradeWeaponEvents.OnClaim());
                Ask(new UpgradeWeaponEvents.OnTimerUpgrade(left));
                break;
            // The "iq" row lands here, and so would an unknown name, which then fails the
            // comparison below.
            default:
                Ask(new UpgradeIQEvent.OnClaim());
                Ask(new UpgradeIQEvent.OnTimerUpgrade(left));
                break;
        }

        // Comparing the whole list checks content, order and absence together: for "tool" it must
        // be exactly "tool", then "tool 42".
        Assert.Equal(new[] { publisher, $"{publisher} 42" }, heard);
    }
}
