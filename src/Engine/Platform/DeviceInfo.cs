using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Engine.Platform;

/// <summary>Facts about the device the game runs on.</summary>
public interface IDeviceInfo
{
    /// <summary>The device model as the platform names it.</summary>
    string Model { get; }

    /// <summary>A description of the operating system and its version.</summary>
    string OperatingSystem { get; }

    /// <summary>An identifier of this device that stays the same from run to run.</summary>
    string UniqueIdentifier { get; }
}

/// <summary>
/// The desktop's device facts. The model is "Desktop" with the processor architecture; the identifier is
/// derived from the machine's own identifier and the game's, so it is stable on one machine but says nothing
/// about the machine to anyone else. A machine without one gets a fresh random identifier each run.
/// </summary>
public sealed class DesktopDeviceInfo : IDeviceInfo
{
    private static readonly string[] MachineIdFiles = ["/etc/machine-id", "/var/lib/dbus/machine-id"];

    private readonly Lazy<string> _identifier;

    /// <summary>Device facts for this machine.</summary>
    public DesktopDeviceInfo() => _identifier = new Lazy<string>(MakeIdentifier);

    /// <inheritdoc />
    public string Model => $"Desktop {RuntimeInformation.OSArchitecture}";

    /// <inheritdoc />
    public string OperatingSystem => RuntimeInformation.OSDescription;

    /// <inheritdoc />
    public string UniqueIdentifier => _identifier.Value;

    private static string MakeIdentifier()
    {
        var machine = ReadMachineId();
        if (machine is null) return Guid.NewGuid().ToString("N");
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes($"{machine}:{ApplicationInfo.Identifier}"));
        return Convert.ToHexStringLower(hash.AsSpan(0, 16));
    }

    private static string? ReadMachineId()
    {
        foreach (var file in MachineIdFiles)
        {
            try
            {
                if (!File.Exists(file)) continue;
                var text = File.ReadAllText(file).Trim();
                if (text.Length > 0) return text;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // An unreadable file is as good as none.
            }
        }
        return null;
    }
}

/// <summary>The device facts in use: <see cref="DesktopDeviceInfo"/> until a host sets others.</summary>
public static class DeviceInfo
{
    private static IDeviceInfo CurrentInfo = new DesktopDeviceInfo();

    /// <summary>The device facts every caller reads.</summary>
    public static IDeviceInfo Current => Volatile.Read(ref CurrentInfo);

    /// <summary>Makes <paramref name="info"/> the facts every caller reads.</summary>
    public static void Use(IDeviceInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        Volatile.Write(ref CurrentInfo, info);
    }

    /// <summary>Goes back to the desktop's device facts.</summary>
    internal static void Reset() => Volatile.Write(ref CurrentInfo, new DesktopDeviceInfo());
}
