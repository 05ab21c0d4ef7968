using Engine.Platform;

namespace Velloran.TestSupport;

/// <summary>An address opener that opens nothing and keeps the addresses it was asked to open, in order.</summary>
public sealed class RecordingOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();

    public bool Open(Uri address)
    {
        Opened.Add(address.AbsoluteUri);
        return true;
    }
}
