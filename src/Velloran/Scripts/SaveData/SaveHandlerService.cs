using SaveLoadSystem;

namespace Game;

/// <summary>How a static save handler reaches the record: through the save service the boot handed it.</summary>
internal static class SaveHandlerService
{
    /// <summary>The record behind <paramref name="service"/>; a handler used before the boot handed it over is a wiring fault.</summary>
    /// <exception cref="InvalidOperationException"><paramref name="service"/> is null.</exception>
    public static SaveData Data(ISaveLoadSystem? service, string handler)
        => (service ?? throw new InvalidOperationException($"{handler} is used before the boot handed it the save service.")).Data;
}
