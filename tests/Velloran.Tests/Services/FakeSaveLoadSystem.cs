using System.Reflection;
using SaveLoadSystem;

namespace Velloran.Tests.Services;

/// <summary>A save service that keeps the record in memory and counts the writes asked for.</summary>
internal sealed class FakeSaveLoadSystem : ISaveLoadSystem
{
    public SaveData Data { get; private set; } = new();

    public int SaveRequests { get; private set; }

    public int ForcedSaves { get; private set; }

    /// <summary>Told of every save request, to see where it falls among other effects.</summary>
    public Action? SaveRequested { get; set; }

    public void Initialize() { }

    public void Save()
    {
        SaveRequests++;
        SaveRequested?.Invoke();
    }

    public void ForceSave() => ForcedSaves++;

    public void Delete() => Data = new SaveData();

    /// <summary>Starts over from <paramref name="data"/>, as a new run reads the saved file.</summary>
    public void Restore(SaveData data) => Data = data;

    public void CleanLocationData()
    {
        Data.CleanLocationData();
        SaveRequests++;
    }
}

/// <summary>Helpers for the services' tests. The static services themselves start clean with each new runtime.</summary>
internal static class ServiceStatics
{
    /// <summary>Sets a designer field of a component, as the scene data would.</summary>
    public static void SetField(object target, string name, object? value)
    {
        var field = target.GetType().GetField(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)
            ?? throw new MissingFieldException(target.GetType().Name, name);
        field.SetValue(target, value);
    }
}
