using Engine.Content;

namespace Game.Config;

/// <summary>Tuning area kept for the remote JSON values; it holds nothing and nothing reads it.</summary>
public sealed class JsonRemotesConfig : Asset
{
}
