/*
 * Carries messages one way from ShelterController to the upgrade canvas, and presses come back
 * through the delegates inside the show payloads. The controller publishes each one through
 * EventHolder<T>, where the payload's type selects the listeners, so the same-named OnShowUI
 * classes are separate messages. Price, start button, timer and claim follow one another as a
 * level is paid, built and claimed. Leaving the spot hides the price, start, skip and claim parts
 * whichever was showing, so a hide can arrive without its show.
 */
using System.Numerics;
using Engine.Scenes;
using Game;
using Game.Data;

namespace Game.Shelter;

/// <summary>
/// The shelter spot's payloads to its upgrade canvas: each page's show, update and hide, with the callbacks the
/// canvas's presses call.
/// </summary>
public static class ShelterEvents
{
    /// <summary>The spot's upgrade panel.</summary>
    public static class ShelterUpgrade
    {
        /// <summary>The panel's pages.</summary>
        public static class UI
        {
            /// <summary>Place the panel over this anchor.</summary>
            public sealed class SetUIAnchor
            {
                public Transform? UIAnchor;

                public SetUIAnchor(Transform? uiAnchor) => UIAnchor = uiAnchor;
            }

            /// <summary>The price page.</summary>
            public static class ResourceUI
            {
                /// <summary>
                /// The lists are kept by reference, and NeedResources can be the level asset's own
                /// price list, so listeners must only read them. OnPayment takes just the resource
                /// and a position; the controller works out the amount.
                /// </summary>
                public sealed class OnShowUI
                {
                    public IReadOnlyList<ResourceCapacity> NeedResources;
                    public IReadOnlyList<ResourceCapacity> SpendResources;
                    public ShelterController.OnPaymentDelegate? OnPayment;

                    public OnShowUI(IReadOnlyList<ResourceCapacity> needResources, IReadOnlyList<ResourceCapacity> spendResources, ShelterController.OnPaymentDelegate? onPayment)
                    {
                        NeedResources = needResources;
                        SpendResources = spendResources;
                        OnPayment = onPayment;
                    }
                }

                /// <summary>
                /// Sent after a payment, and when the player's resources change on the spot before
                /// building; it carries no callback, so the one from OnShowUI stays in use.
                /// </summary>
                public sealed class OnUpdateUI
                {
                    public IReadOnlyList<ResourceCapacity> NeedResources;
                    public IReadOnlyList<ResourceCapacity> SpendResources;

                    public OnUpdateUI(IReadOnlyList<ResourceCapacity> needResources, IReadOnlyList<ResourceCapacity> spendResources)
                    {
                        NeedResources = needResources;
                        SpendResources = spendResources;
                    }
                }

                public sealed class OnHideUI
                {
                }
            }

            /// <summary>The start-building button.</summary>
            public static class StartBuildingUI
            {
                /// <summary>
                /// Can arrive again while the button is up, since a payment call that leaves
                /// nothing owed sends it.
                /// </summary>
                public sealed class OnShowUI
                {
                    public ShelterController.OnStartBuildingDelegate? OnStartBuilding;

                    public OnShowUI(ShelterController.OnStartBuildingDelegate? onStartBuilding) => OnStartBuilding = onStartBuilding;
                }

                public sealed class OnHideUI
                {
                }
            }

            /// <summary>The build timer page.</summary>
            public static class TimerBuildingUI
            {
                public sealed class OnShowUI
                {
                    public ShelterController.OnSkipBuildingDelegate? OnSkipBuilding;

                    public OnShowUI(ShelterController.OnSkipBuildingDelegate? onSkipBuilding) => OnSkipBuilding = onSkipBuilding;
                }

                /// <summary>
                /// CurrentTime is the seconds left, not elapsed. The controller raises TargetTime
                /// to at least that: a total of 60 with 90 left sends 90 and 90, and with 30 left
                /// sends 60 and 30.
                /// </summary>
                public sealed class OnUpdateTimer
                {
                    public int TargetTime;
                    public int CurrentTime;

                    public OnUpdateTimer(int targetTime, int currentTime)
                    {
                        TargetTime = targetTime;
                        CurrentTime = currentTime;
                    }
                }

                /// <summary>
                /// Separate from OnShowUI because a build resumed on load shows its timer before
                /// the player steps on the spot.
                /// </summary>
                public sealed class OnShowSkipUI
                {
                }

                public sealed class OnHideSkipUI
                {
                }

                /// <summary>
                /// Also sent on load for a finished, unclaimed build, right after OnShowUI.
                /// </summary>
                public sealed class OnComplete
                {
                }

                /// <summary>
                /// Sent on claiming, not on leaving the spot, so the timer outlasts the player's
                /// visit.
                /// </summary>
                public sealed class OnHideUI
                {
                }
            }

            /// <summary>The claim button.</summary>
            public static class ClaimUI
            {
                public sealed class OnShowUI
                {
                    public ShelterController.OnClaimDelegate? OnClaim;

                    public OnShowUI(ShelterController.OnClaimDelegate? onClaim) => OnClaim = onClaim;
                }

                public sealed class OnHideUI
                {
                }
            }
        }
    }
}
