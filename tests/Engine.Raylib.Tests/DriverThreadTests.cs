using System.Runtime.InteropServices;

namespace Engine.RaylibBackend.Tests;

/// <summary>
/// The driver's own thread is asked for through the C library's environment, which is what the driver reads, and a
/// value already there (a player's own choice) is kept.
/// </summary>
public sealed class DriverThreadTests
{
    // Each case has a variable of its own, so nothing the driver reads in this process is touched.
    private static string Scratch() => "VELLORAN_TEST_DRIVER_THREAD_" + Guid.NewGuid().ToString("N");

    [Fact]
    public void An_unset_variable_is_set_where_native_code_reads_it()
    {
        if (!OperatingSystem.IsLinux()) return;
        var variable = Scratch();

        var line = DriverThread.Ask(variable);

        Assert.Equal("true", DriverThread.ReadNative(variable));
        Assert.Contains("asked the driver", line);
        // The runtime's copy of the environment is a different one: setting that instead would not have reached Mesa.
        Assert.Null(Environment.GetEnvironmentVariable(variable));
    }

    [Theory]
    [InlineData("false")]
    [InlineData("true")]
    [InlineData("")]
    public void A_value_already_there_is_left_as_it_is(string chosen)
    {
        if (!OperatingSystem.IsLinux()) return;
        var variable = Scratch();
        Assert.Equal(0, SetNative(variable, chosen));

        var line = DriverThread.Ask(variable);

        Assert.Equal(chosen, DriverThread.ReadNative(variable));
        Assert.Contains("left as set", line);
    }

    [DllImport("libc.so.6", EntryPoint = "setenv")]
    private static extern int SetNative([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite = 1);
}
