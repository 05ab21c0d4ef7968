using System.Runtime.CompilerServices;
using Engine.Content;

namespace Engine.Tests;

internal static class ContentSetup
{
    // The content these tests write names component and record types of this assembly.
    [ModuleInitializer]
    internal static void RegisterTestTypes() => ContentTypes.Register(typeof(ContentSetup).Assembly);
}
