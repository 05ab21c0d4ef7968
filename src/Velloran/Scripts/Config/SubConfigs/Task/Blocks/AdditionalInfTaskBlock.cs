using Engine.Content;
using Engine.Maths;
using Engine.UI;

namespace Game.Config;

/// <summary>The extra information under a task.</summary>
public struct AdditionalInfTaskBlock
{
    /// <summary>Colour of the required tool level when the tool meets it.</summary>
    [Serialized]
    public Color Satisfied { get; private set; }

    /// <summary>Colour when it does not.</summary>
    [Serialized]
    public Color NotSatisfied { get; private set; }

    /// <summary>Fill colour of a finished build or craft timer.</summary>
    [Serialized]
    public Color CompletedProgressColor { get; private set; }

    /// <summary>Fill colour while it runs.</summary>
    [Serialized]
    public Color InProgressColor { get; private set; }

    /// <summary>Background while it runs.</summary>
    [Serialized]
    public Sprite? InProgressBackgroundSprite { get; private set; }

    /// <summary>Background once finished.</summary>
    [Serialized]
    public Sprite? CompletedBackgroundSprite { get; private set; }
}
