/*
 * Checks that AppIdentity refuses unusable names as they are set. Each case changes one member on
 * a copy of AppIdentity.Unnamed and expects an argument exception that names that member.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class AppIdentityTests
{
    // Folder and file names end up in paths under the player's home, so anything that would leave the
    // program's own folder is refused where the identity is made.
    [Theory]
    [InlineData(nameof(AppIdentity.DataFolderName), "../elsewhere")]
    [InlineData(nameof(AppIdentity.DataFolderName), "share/game")]
    [InlineData(nameof(AppIdentity.DataFolderName), "..")]
    [InlineData(nameof(AppIdentity.DataFolderName), " game")]
    [InlineData(nameof(AppIdentity.DataFolderName), "")]
    [InlineData(nameof(AppIdentity.LogFileName), "logs/game.log")]
    [InlineData(nameof(AppIdentity.LogFileName), "bad\0.log")]
    [InlineData(nameof(AppIdentity.DataDirEnvironmentVariable), "GAME DIR")]
    [InlineData(nameof(AppIdentity.DataDirEnvironmentVariable), "GAME=DIR")]
    [InlineData(nameof(AppIdentity.DataDirEnvironmentVariable), "")]
    [InlineData(nameof(AppIdentity.ProductName), " ")]
    [InlineData(nameof(AppIdentity.Identifier), "")]
    public void Names_that_would_leave_the_programs_folder_or_mean_nothing_are_refused(string member, string value)
    {
        // ThrowsAny also accepts exceptions derived from ArgumentException. As the copy differs
        // from Unnamed in one member only, the refusal can be put down to that value. The last arm
        // takes whatever is not listed, at present Identifier, so a case for another member needs
        // an arm of its own.
        var error = Assert.ThrowsAny<ArgumentException>(() => member switch
        {
            nameof(AppIdentity.DataFolderName) => AppIdentity.Unnamed with { DataFolderName = value },
            nameof(AppIdentity.LogFileName) => AppIdentity.Unnamed with { LogFileName = value },
            nameof(AppIdentity.DataDirEnvironmentVariable) => AppIdentity.Unnamed with { DataDirEnvironmentVariable = value },
            nameof(AppIdentity.ProductName) => AppIdentity.Unnamed with { ProductName = value },
            _ => AppIdentity.Unnamed with { Identifier = value },
        });
        // The exception has to carry the property's name, not "value", the name an accessor's
        // parameter has in C#.
        Assert.Equal(member, error.ParamName);
    }
}
