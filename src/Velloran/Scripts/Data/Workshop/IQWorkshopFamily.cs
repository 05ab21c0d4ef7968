using Game.Events;

namespace Game.Data;

/// <summary>
/// The IQ attribute's workshop. Its levels come from the IQ attribute service, whose records are not built yet,
/// so it names none and the checks pass over its levels until they are.
/// </summary>
public sealed class IQWorkshopFamily : WorkshopFamily<UpgradeIQEvent>;
