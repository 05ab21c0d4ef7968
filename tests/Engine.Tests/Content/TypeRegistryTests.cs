/*
 * Checks that TypeRegistry.LoadableTypes survives an assembly whose GetTypes throws, using a fake
 * Assembly that always fails in part.
 */
using System.Reflection;
using Engine.Content;
using Engine.Tests.Diagnostics;

namespace Engine.Tests.Content;

public sealed class TypeRegistryTests
{
    // An assembly of which one type loads and one does not, as when a dependency is missing from the install.
    private sealed class HalfLoadingAssembly : Assembly
    {
        public override string FullName => "Half.Loading, Version=1.0.0.0";

        public override AssemblyName GetName() => new(FullName);

        /// <summary>
        /// The exception carries what did load: its type array holds null where a type failed, and
        /// the loader exceptions give the cause.
        /// </summary>
        public override Type[] GetTypes() => throw new ReflectionTypeLoadException(
            [typeof(LootData), null],
            [new FileNotFoundException("Could not load file or assembly 'Missing.Dependency'")]);
    }

    [Fact]
    public void Types_that_fail_to_load_are_logged_once_with_the_cause_and_the_rest_stay_nameable()
    {
        using var log = new LogCapture();

        var types = TypeRegistry.LoadableTypes(new HalfLoadingAssembly());

        Assert.Contains(typeof(LootData), types);
        // Exactly one error must name both the assembly and the missing dependency, so a reader of
        // the log can find the cause.
        var error = Assert.Single(log.Errors);
        Assert.Contains("Half.Loading", error.Message);
        Assert.Contains("Missing.Dependency", error.Message);
    }
}
