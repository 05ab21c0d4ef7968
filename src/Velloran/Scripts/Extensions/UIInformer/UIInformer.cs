using System.Numerics;
using Core.Localization;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Scenes;

/// <summary>
/// Shows short error texts ("Not enough resources!") flying up from a point of the screen and fading away, each in
/// the player's language. The fly texts come from the spawn pool and go back to it when they have faded.
/// </summary>
public sealed class UIInformer : Behaviour
{
    /// <summary>The errors the informer can show.</summary>
    public enum UIInformerMessageType
    {
        /// <summary>A price cannot be paid.</summary>
        NoResources = 0,

        /// <summary>Not enough cards for an upgrade.</summary>
        NoCard = 1,

        /// <summary>Not enough energy.</summary>
        NoEnergy = 2,

        /// <summary>The jungle raid is still closed.</summary>
        RaidJungleClosed = 3,

        /// <summary>The winter raid is still closed.</summary>
        RaidWinterClosed = 4,

        /// <summary>The mall raid is still closed.</summary>
        RaidMallClosed = 5,
    }

    [Serialized] private UIInfoFlyText? _textPrefab;
    [Serialized] private List<UIInformerText> _textInfo = new();
    private readonly HashSet<UIInformerMessageType> _reported = new();

    /// <summary>Sets the designer parts, for informers made in code; call it before the object first becomes active.</summary>
    public void Setup(UIInfoFlyText? textPrefab, IEnumerable<UIInformerText> textInfo)
    {
        _textPrefab = textPrefab;
        _textInfo = textInfo.ToList();
    }

    /// <summary>
    /// Shows the text of <paramref name="errorType"/> flying up from <paramref name="position"/> (a point of a
    /// screen canvas). A type without a text, or an informer without its fly text, is logged once and shows nothing.
    /// </summary>
    public void ShowError(Vector3 position, UIInformerMessageType errorType)
    {
        var text = _textInfo.FirstOrDefault(t => t is not null && t.Type == errorType)?.LocalizationText;
        if (_textPrefab is not { } template || !template || text is null)
        {
            if (_reported.Add(errorType))
                Log.Error($"{this}: cannot show the error {errorType}: {(text is null ? "it has no text in the informer's list" : "the informer has no fly text")}.");
            return;
        }
        var fly = SpawnPool.Spawn(template, position, Quaternion.Identity, Transform);
        fly.Init(() => DespawnInfo(fly));
        if (fly.MainText is { } label && label) text.SetupText(label);
    }

    /// <summary>Gives a fly text back to the pool.</summary>
    public void DespawnInfo(UIInfoFlyText text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!text.IsDestroyed) SpawnPool.Despawn(text.SceneObject);
    }
}

/// <summary>The text one error type of the <see cref="UIInformer"/> shows.</summary>
[Serializable]
public sealed class UIInformerText
{
    /// <summary>The error type.</summary>
    [Serialized] public UIInformer.UIInformerMessageType Type { get; set; }

    /// <summary>Its text, by text-table key.</summary>
    [Serialized] public LocalizationTextSetter? LocalizationText { get; set; }
}
