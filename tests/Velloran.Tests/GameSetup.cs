using System.Runtime.CompilerServices;
using Engine.Content;
using Velloran.Desktop;

namespace Velloran.Tests;

internal static class GameSetup
{
    // Tests run as the desktop does: under the game's identity, with content able to name the game's types,
    // and these tests' own.
    [ModuleInitializer]
    internal static void NameTheGame()
    {
        GameIdentity.Apply();
        ContentTypes.Register(typeof(GameSetup).Assembly);
    }
}
