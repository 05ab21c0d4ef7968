using Engine.Content;
using Engine.Maths;
using Engine.Scenes;
using Engine.Text;

/// <summary>
/// A heading in the scene hierarchy: designers group objects under it while editing, and in the game its children
/// are moved to the scene root every frame, so the heading costs nothing at run time. The colours and alignment
/// only style the heading in the editor.
/// </summary>
public class Spliter : Behaviour
{
    [Serialized] private Color textColor = Color.White;
    [Serialized] private Color backgroundColor = Color.Black;
    [Serialized] private TextAlignment textAlignment = TextAlignment.Center;
    [Serialized] private bool extend;

    /// <summary>The heading's text colour.</summary>
    public Color TextColor => textColor;

    /// <summary>The heading's background colour.</summary>
    public Color BackgroundColor => backgroundColor;

    /// <summary>Where the heading's text sits.</summary>
    public TextAlignment TextAlignment => textAlignment;

    /// <summary>Whether the heading spans the whole row.</summary>
    public bool Extend => extend;

    /// <inheritdoc />
    protected override void Update() => Transform.DetachChildren();
}
