using Engine.Injection;
using Engine.Scenes;

namespace Engine.Tests.Injection;

public interface IWallet { }

public interface ISaveable { }

public interface ICoins { }

public sealed class Wallet : IWallet, ISaveable { }

public sealed class OtherWallet : IWallet { }

/// <summary>A list that plain classes made by the container can write to (it is bound as an instance).</summary>
public sealed class Journal : List<string> { }

/// <summary>An installer whose bindings are given by the test.</summary>
public sealed class LambdaInstaller : Installer
{
    public Action<DiContainer>? Bindings;
    public string Label = "";
    public List<string>? Ran;

    public override void InstallBindings()
    {
        Ran?.Add(Label);
        Bindings?.Invoke(Container);
    }
}

/// <summary>A behaviour that asks for a wallet through a private field.</summary>
public sealed class WalletUser : Behaviour
{
    [Inject] private IWallet? _wallet;

    public IWallet? Wallet => _wallet;
}

/// <summary>A behaviour that is itself bindable as a wallet.</summary>
public sealed class WalletView : Behaviour, IWallet { }

internal static class SceneBuilding
{
    public static SceneObject Child(this SceneObject parent, string name, bool active = true)
    {
        var child = new SceneObject(name, parent.Scene);
        child.Transform.SetParent(parent.Transform);
        if (!active) child.SetActive(false);
        return child;
    }

    public static LambdaInstaller AddInstaller(this SceneObject o, Action<DiContainer> bindings, string label = "", List<string>? ran = null)
    {
        var installer = o.AddComponent<LambdaInstaller>();
        installer.Bindings = bindings;
        installer.Label = label;
        installer.Ran = ran;
        return installer;
    }
}
