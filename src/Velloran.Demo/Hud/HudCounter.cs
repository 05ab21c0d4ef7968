using System.Globalization;
using Engine.Content;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;

namespace Game.Demo.Hud;

/// <summary>
/// One resource counter of the demo's top bar: the resource's name and how much of it the player holds, which can
/// grow on its own by a steady trickle so the bar looks alive while the hero walks about.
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

    /// <summary>Adds to (or, negative, takes from) the amount.</summary>
    public void Add(int amount) => Amount = _amount + amount;

    /// <summary>Writes the labels before the first frame draws.</summary>
    protected override void Awake()
    {
        // The name is written once: a text binding on the label may show it in the player's language from then on.
        if (NameLabel is { } name && name) name.Text = Resource;
        Show();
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
