using Engine.Injection;
using SaveLoadSystem;

/// <summary>The coins counter, mirrored into the save on every change once <see cref="Initialize"/> has read it. A project service.</summary>
public sealed class GameResourcesController
{
    [Inject]
    private ISaveLoadSystem? _saveLoadSystem;

    private int _coins;
    private bool _mirrored;

    /// <summary>A counter the container fills.</summary>
    public GameResourcesController()
    {
    }

    /// <summary>A counter over <paramref name="saveLoadSystem"/>, for code outside the container.</summary>
    public GameResourcesController(ISaveLoadSystem saveLoadSystem) => _saveLoadSystem = saveLoadSystem;

    /// <summary>Raised whenever the coins change.</summary>
    public event Action? OnResourcesChanged;

    /// <summary>The coins; setting them raises <see cref="OnResourcesChanged"/> (and, once initialised, saves them).</summary>
    public int Coins
    {
        get => _coins;
        set
        {
            _coins = value;
            OnResourcesChanged?.Invoke();
        }
    }

    /// <summary>
    /// Reads the saved coins, tells whoever already listens, and from then on writes every change to the save. The
    /// value read is not written back.
    /// </summary>
    public void Initialize()
    {
        _coins = Record.Resources.Coins;
        OnResourcesChanged?.Invoke();
        if (_mirrored) return;
        _mirrored = true;
        OnResourcesChanged += Save;
    }

    /// <summary>Writes the counter into the save and requests a write.</summary>
    public void Save()
    {
        Record.Resources.Coins = _coins;
        _saveLoadSystem!.Save();
    }

    private SaveData Record => (_saveLoadSystem ?? throw new InvalidOperationException($"{nameof(GameResourcesController)} has no save service.")).Data;
}
