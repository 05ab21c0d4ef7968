using System.Runtime.CompilerServices;
using Engine.Content;
using Game.Demo;
using Velloran.Desktop;

namespace Velloran.Demo.Tests;

internal static class DemoSetup
{
    // The demo runs as the desktop runs it: under the game's identity, with content able to name the game's and
    // the demo's types.
    [ModuleInitializer]
    internal static void NameTheGame()
    {
        GameIdentity.Apply();
        ContentTypes.Register(typeof(DemoScene).Assembly);
    }
}
