using Engine.Cameras;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Scenes;

namespace Game.Demo;

/// <summary>
/// Steps through a list of virtual cameras with a key: the chosen one gets <see cref="LivePriority"/> and the others
/// <see cref="RestPriority"/>, so the brain blends over to it by its own blend settings.
/// </summary>
public sealed class CameraSwitcher : Behaviour
{
    /// <summary>The key that moves on to the next camera.</summary>
    [Serialized]
    public Key Key { get; set; } = Key.C;

    /// <summary>The cameras to step through, first one live at the start.</summary>
    [Serialized]
    public List<VirtualCamera> Cameras { get; set; } = new();

    /// <summary>The priority of the chosen camera.</summary>
    [Serialized]
    public int LivePriority { get; set; } = 20;

    /// <summary>The priority of the others.</summary>
    [Serialized]
    public int RestPriority { get; set; } = 10;

    /// <summary>Which of <see cref="Cameras"/> is chosen.</summary>
    public int Index { get; private set; }

    /// <summary>The chosen camera, or null with none listed.</summary>
    public VirtualCamera? Current => Index < Cameras.Count ? Cameras[Index] : null;

    /// <summary>Chooses the first camera.</summary>
    protected override void Awake()
    {
        Cameras.RemoveAll(c => c is null);
        if (Cameras.Count < 2) Log.Error($"{nameof(CameraSwitcher)} on {Name} has {Cameras.Count} cameras; it needs two or more to switch between.");
        Choose(0);
    }

    /// <summary>Moves on when the key goes down.</summary>
    protected override void Update()
    {
        if (Keyboard.GetDown(Key)) Next();
    }

    /// <summary>Chooses the next camera, round to the first after the last.</summary>
    public void Next()
    {
        if (Cameras.Count > 0) Choose((Index + 1) % Cameras.Count);
    }

    private void Choose(int index)
    {
        Index = index;
        for (var i = 0; i < Cameras.Count; i++) Cameras[i].Priority = i == index ? LivePriority : RestPriority;
    }
}
