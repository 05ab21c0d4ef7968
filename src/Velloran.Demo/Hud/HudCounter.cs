using System.Globalization;
using Engine.Content;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using Game.Data;
using Game.Events;

namespace Game.Demo.Hud;

/// <summary>
/// One resource counter of the demo's top bar: the resource's name and how much of it the player holds, which can
/// grow on its own by a steady trickle so the bar looks alive while the hero walks about. A counter of a resource
/// kind shows the saved inventory once the save is handed over: its trickle goes into the inventory, so the count is
/// there again in the next run (a kind never held starts with the scene's amount).
/// </summary>
public sealed class HudCounter : Behaviour
{
    private int _amount;
    private float _carry;

    /// <summary>The resource's name as shown ("Wood").</summary>
    [Serialized]
    public string Resource { get; set; } = string.Empty;

    /// <summary>How much is held; never below 0.</summary>
    [Serialized]
    public int Amount
    {
        get => _amount;
        set
        {
            _amount = Math.Max(0, value);
            Show();
        }
    }

    /// <summary>The resource kind whose saved count the counter shows; none: the counter keeps its own amount.</summary>
    [Serialized]
    public ResourceData? Kind { get; set; }

    /// <summary>Whether the counter follows the saved inventory.</summary>
    public bool IsSaved => Kind is not null && ResourcesSaveHandler.IsInitialized;

    /// <summary>How much comes in each second without the player doing anything (0: none).</summary>
    [Serialized]
    public float GainPerSecond { get; set; }

    /// <summary>Where the name is written.</summary>
    [Serialized]
    public Label? NameLabel { get; set; }

    /// <summary>Where the amount is written.</summary>
    [Serialized]
    public Label? AmountLabel { get; set; }

    /// <summary>The amount as the counter writes it: whole numbers with thousands grouped ("1,250").</summary>
    public static string Format(int amount) => amount.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>Adds to (or, negative, takes from) the amount; a saved counter adds to the inventory.</summary>
    public void Add(int amount)
    {
        if (IsSaved) ResourcesSaveHandler.AddResource(Kind, amount);
        else Amount = _amount + amount;
    }

    /// <summary>Writes the labels before the first frame draws.</summary>
    protected override void Awake()
    {
        // The name is written once: a text binding on the label may show it in the player's language from then on.
        if (NameLabel is { } name && name) name.Text = Resource;
        Show();
    }

    /// <summary>Takes the saved count, or puts the scene's amount into the inventory for a kind never held.</summary>
    protected override void Start()
    {
        if (!IsSaved) return;
        WhileAlive.Listen<ResourceEvents.OnResourcesUpdated>(OnResourcesUpdated);
        if (ResourcesSaveHandler.GetResources.ContainsKey(Kind!.ID)) Amount = ResourcesSaveHandler.GetResourceCount(Kind);
        else ResourcesSaveHandler.AddResource(Kind, _amount);
    }

    private void OnResourcesUpdated(ResourceEvents.OnResourcesUpdated update)
    {
        if (Kind is { } kind && update.Data.ID == kind.ID) Amount = update.Data.Count;
    }

    /// <summary>Lets the trickle in, in whole units.</summary>
    protected override void Update()
    {
        if (!(GainPerSecond > 0f)) return;
        _carry += GainPerSecond * Time.DeltaTime;
        if (_carry < 1f) return;
        var whole = (int)MathF.Floor(_carry);
        _carry -= whole;
        Add(whole);
    }

    private void Show()
    {
        if (AmountLabel is { } amount && amount) amount.Text = Format(_amount);
    }
}
