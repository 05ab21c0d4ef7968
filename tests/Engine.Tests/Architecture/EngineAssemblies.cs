using System.Reflection;
using Engine.Hosting;
using Engine.RaylibBackend;

namespace Engine.Tests.Architecture;

/// <summary>The compiled engine: the platform layer and its desktop backend.</summary>
public static class EngineAssemblies
{
    /// <summary>Engine and Engine.Raylib.</summary>
    public static IReadOnlyList<Assembly> All { get; } = [typeof(EngineRuntime).Assembly, typeof(RaylibHost).Assembly];

    /// <summary>The engine assemblies by name, for test tables.</summary>
    public static TheoryData<string> Names => new(All.Select(a => a.GetName().Name!));

    /// <summary>An engine assembly by its name.</summary>
    public static Assembly Named(string name) => All.Single(a => a.GetName().Name == name);
}
