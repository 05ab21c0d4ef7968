using Engine.Scenes;

namespace Engine.Injection;

/// <summary>
/// Shapes a binding made by <see cref="DiContainer.Bind{TContract}"/> and its relatives. Without further
/// calls a binding is a lazily made single instance of the contract type itself; each call refines it and
/// returns the same builder.
/// </summary>
public sealed class BindingBuilder
{
    private readonly Binding _binding;

    internal BindingBuilder(Binding binding) => _binding = binding;

    /// <summary>Makes or looks for <typeparamref name="TImpl"/> rather than the contract type.</summary>
    public BindingBuilder To<TImpl>() => To(typeof(TImpl));

    /// <summary>Makes or looks for <paramref name="concrete"/> rather than the contract type.</summary>
    public BindingBuilder To(Type concrete)
    {
        ArgumentNullException.ThrowIfNull(concrete);
        foreach (var contract in _binding.Contracts)
        {
            if (!contract.IsAssignableFrom(concrete))
                throw new InjectionException($"Cannot bind {TypeNames.Of(contract)} to {TypeNames.Of(concrete)}: it is not a {TypeNames.Of(contract)}.");
        }
        _binding.Concrete = concrete;
        return this;
    }

    /// <summary>The container constructs the type and fills its [Inject] members (the default).</summary>
    public BindingBuilder FromNew()
    {
        _binding.Source = BindingSource.New;
        return this;
    }

    /// <summary>Hands out <paramref name="instance"/>; its [Inject] members are filled when it is first asked for.</summary>
    public BindingBuilder FromInstance(object instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        foreach (var contract in _binding.Contracts)
        {
            if (!contract.IsInstanceOfType(instance))
                throw new InjectionException($"Cannot bind {TypeNames.Of(contract)} to an instance of {TypeNames.Of(instance.GetType())}: it is not a {TypeNames.Of(contract)}.");
        }
        if (_binding.Concrete is not null && !_binding.Concrete.IsInstanceOfType(instance))
            throw new InjectionException($"Cannot bind an instance of {TypeNames.Of(instance.GetType())} as {TypeNames.Of(_binding.Concrete)}.");
        _binding.Source = BindingSource.Instance;
        _binding.Instance = instance;
        return this;
    }

    /// <summary>
    /// Hands out the first component of the bound type in the container's scene (roots in order, each tree
    /// depth first, inactive objects included), found when first asked for.
    /// </summary>
    public BindingBuilder FromComponentInScene()
    {
        _binding.Source = BindingSource.ComponentInScene;
        return this;
    }

    /// <summary>Hands out the first component of the bound type on <paramref name="target"/>, found when first asked for.</summary>
    public BindingBuilder FromComponentOn(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        _binding.Source = BindingSource.ComponentOn;
        _binding.Target = target;
        return this;
    }

    /// <summary>Hands out what <paramref name="method"/> returns; the container does not fill its members.</summary>
    public BindingBuilder FromMethod<T>(Func<DiContainer, T> method)
    {
        ArgumentNullException.ThrowIfNull(method);
        _binding.Source = BindingSource.Method;
        _binding.Method = c => method(c);
        return this;
    }

    /// <summary>Gives the binding an id; only requests with an equal id (<see cref="InjectAttribute.Id"/>) get it.</summary>
    public BindingBuilder WithId(object id)
    {
        ArgumentNullException.ThrowIfNull(id);
        _binding.Id = id;
        return this;
    }

    /// <summary>One instance for every request (the default).</summary>
    public BindingBuilder AsSingle()
    {
        _binding.Transient = false;
        return this;
    }

    /// <summary>A new instance for every request (for instances and components this still hands out the same object).</summary>
    public BindingBuilder AsTransient()
    {
        _binding.Transient = true;
        return this;
    }

    /// <summary>Makes the instance while the context starts, in binding order, rather than on first request.</summary>
    public BindingBuilder NonLazy()
    {
        _binding.NonLazy = true;
        return this;
    }
}
