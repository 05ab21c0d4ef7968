using Engine.Scenes;

namespace Engine.Injection;

/// <summary>Where a binding's instance comes from.</summary>
internal enum BindingSource
{
    New,
    Instance,
    ComponentInScene,
    ComponentOn,
    Method,
}

/// <summary>
/// One binding statement: the contracts it answers for, where its instance comes from, its id and lifetime,
/// and (for a single instance) the instance once made. A statement that binds several contracts
/// (<see cref="DiContainer.BindInterfacesAndSelfTo{T}"/>) hands the same instance to all of them.
/// </summary>
internal sealed class Binding
{
    public Binding(DiContainer owner, Type[] contracts, Type? concrete, int order)
    {
        Owner = owner;
        Contracts = contracts;
        Concrete = concrete;
        Order = order;
    }

    public DiContainer Owner { get; }
    public Type[] Contracts { get; }
    public int Order { get; }
    public Type? Concrete { get; set; }
    public BindingSource Source { get; set; } = BindingSource.New;
    public object? Instance { get; set; }
    public SceneObject? Target { get; set; }
    public Func<DiContainer, object?>? Method { get; set; }
    public object? Id { get; set; }
    public bool Transient { get; set; }
    public bool NonLazy { get; set; }

    /// <summary>True from the start of making the instance until others may use it.</summary>
    public bool Building { get; set; }

    public bool HasSingle { get; set; }
    public object? Single { get; set; }

    /// <summary>The type that is constructed or looked for: the <c>To</c> type, else the only contract.</summary>
    public Type Made => Concrete ?? Contracts[0];

    public bool Answers(Type contract, object? id) => Equals(Id, id) && Array.IndexOf(Contracts, contract) >= 0;

    public string Describe() => Source == BindingSource.Method && Concrete is null ? TypeNames.Of(Contracts[0]) : TypeNames.Of(Made);
}
