using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Scenes;

namespace Engine.Injection;

/// <summary>
/// Holds bindings from contract types to single instances and fills [Inject] members. A request is answered by
/// this container's bindings first, then by its parent's, up the chain; the project container is the root and
/// each scene has a child of it. Asking for <see cref="DiContainer"/> itself, when it is not bound, gives the
/// container that asked.
/// </summary>
public sealed class DiContainer
{
    private readonly List<Binding> _bindings = new();
    private readonly Dictionary<Type, List<Binding>> _byContract = new();
    private readonly TreeState _tree;

    /// <summary>Creates an empty container whose requests fall back to <paramref name="parent"/>.</summary>
    public DiContainer(DiContainer? parent = null)
    {
        Parent = parent;
        _tree = parent?._tree ?? new TreeState();
    }

    /// <summary>The container that answers what this one cannot; null for a root.</summary>
    public DiContainer? Parent { get; }

    /// <summary>What messages call this container ("scene Level1", "project context").</summary>
    public string Name { get; set; } = "container";

    /// <summary>The scene searched by <see cref="BindingBuilder.FromComponentInScene"/>.</summary>
    internal Scene? Scene { get; set; }

    /// <summary>For a container that serves one object tree rather than a scene (the project context).</summary>
    internal SceneObject? RootObject { get; set; }

    /// <summary>Binds <typeparamref name="TContract"/>; refine the binding with the returned builder.</summary>
    public BindingBuilder Bind<TContract>() => Bind(typeof(TContract));

    /// <summary>Binds <paramref name="contract"/>; refine the binding with the returned builder.</summary>
    public BindingBuilder Bind(Type contract)
    {
        ArgumentNullException.ThrowIfNull(contract);
        return Add(new[] { contract }, contract.IsInterface || contract.IsAbstract ? null : contract);
    }

    /// <summary>Binds every interface <typeparamref name="T"/> implements to one instance of <typeparamref name="T"/>.</summary>
    public BindingBuilder BindInterfacesTo<T>()
    {
        var interfaces = typeof(T).GetInterfaces();
        if (interfaces.Length == 0) throw new InjectionException($"Cannot bind the interfaces of {TypeNames.Of(typeof(T))}: it implements none.");
        return Add(interfaces, typeof(T));
    }

    /// <summary>Binds <typeparamref name="T"/> and every interface it implements to one instance of <typeparamref name="T"/>.</summary>
    public BindingBuilder BindInterfacesAndSelfTo<T>()
    {
        var contracts = new List<Type> { typeof(T) };
        contracts.AddRange(typeof(T).GetInterfaces());
        return Add(contracts.ToArray(), typeof(T));
    }

    /// <summary>Makes <typeparamref name="TInstaller"/> (filling it like <see cref="Instantiate{T}"/>) and runs its bindings into this container.</summary>
    public TInstaller Install<TInstaller>(params object[] extraArgs) where TInstaller : PlainInstaller
    {
        var installer = Instantiate<TInstaller>(extraArgs);
        installer.InstallInto(this);
        return installer;
    }

    /// <summary>Whether a request for <typeparamref name="T"/> with <paramref name="id"/> would find a binding here or in a parent.</summary>
    public bool HasBinding<T>(object? id = null) => HasBinding(typeof(T), id);

    /// <summary>Whether a request for <paramref name="contract"/> with <paramref name="id"/> would find a binding here or in a parent.</summary>
    public bool HasBinding(Type contract, object? id = null)
    {
        ArgumentNullException.ThrowIfNull(contract);
        for (var c = this; c is not null; c = c.Parent)
        {
            if (c.CountMatches(contract, id) > 0) return true;
        }
        return contract == typeof(DiContainer) && id is null;
    }

    /// <summary>The instance bound to <typeparamref name="T"/>; throws <see cref="InjectionException"/> when there is none.</summary>
    public T Resolve<T>(object? id = null) => (T)Resolve(typeof(T), id)!;

    /// <summary>The instance bound to <paramref name="contract"/>; throws <see cref="InjectionException"/> when there is none.</summary>
    public object Resolve(Type contract, object? id = null)
    {
        ArgumentNullException.ThrowIfNull(contract);
        if (!TryResolveCore(contract, id, null, out var value)) throw Missing(contract, id, null);
        return value!;
    }

    /// <summary>
    /// The instance bound to <typeparamref name="T"/>, or false when nothing is bound. Other failures (several
    /// bindings, a circular dependency, a failing constructor) still throw.
    /// </summary>
    public bool TryResolve<T>([MaybeNullWhen(false)] out T value, object? id = null)
    {
        if (TryResolveCore(typeof(T), id, null, out var found))
        {
            value = (T)found!;
            return true;
        }
        value = default;
        return false;
    }

    /// <summary>
    /// The instances of every binding of <typeparamref name="T"/> with <paramref name="id"/>: the root container's
    /// first, then each child's down to this one, each in binding order.
    /// </summary>
    public IReadOnlyList<T> ResolveAll<T>(object? id = null)
    {
        var chain = new List<DiContainer>();
        for (var c = this; c is not null; c = c.Parent) chain.Add(c);
        chain.Reverse();
        var results = new List<T>();
        foreach (var c in chain)
        {
            if (!c._byContract.TryGetValue(typeof(T), out var list)) continue;
            foreach (var binding in list.ToArray())
            {
                if (Equals(binding.Id, id)) results.Add((T)c.Produce(binding)!);
            }
        }
        return results;
    }

    /// <summary>
    /// Fills the [Inject] members of an existing object: fields and properties first, then [Inject] methods,
    /// base classes before derived ones. Throws <see cref="InjectionException"/> on a missing binding.
    /// </summary>
    public void Inject(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        _tree.Injected.AddOrUpdate(target, Marker);
        InjectMembers(target, null);
    }

    /// <summary>
    /// Constructs a plain class: the constructor marked [Inject], else the public one with most parameters,
    /// with resolved arguments; then fills its [Inject] members. Each of <paramref name="extraArgs"/> is used
    /// once, for the first parameter or member without an id whose type it fits, before the bindings are asked;
    /// an argument left unused is an error.
    /// </summary>
    public T Instantiate<T>(params object[] extraArgs) => (T)Instantiate(typeof(T), extraArgs);

    /// <summary>The non-generic form of <see cref="Instantiate{T}"/>.</summary>
    public object Instantiate(Type type, params object[] extraArgs)
    {
        ArgumentNullException.ThrowIfNull(type);
        var extras = extraArgs is { Length: > 0 } ? new ExtraArgs(extraArgs) : null;
        var made = Construct(type, extras);
        _tree.Injected.AddOrUpdate(made, Marker);
        InjectMembers(made, extras);
        extras?.ThrowIfUnused(type);
        return made;
    }

    /// <summary>
    /// Copies <paramref name="template"/> (see <see cref="Instantiation"/>) and fills every component of the copy
    /// before it becomes active, so that each behaviour's Awake already sees its dependencies.
    /// </summary>
    public SceneObject InstantiateTemplate(SceneObject template, Vector3? position = null, Quaternion? rotation = null, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        return Instantiation.Instantiate(template, position, rotation, parent, InjectObjectTree);
    }

    /// <summary>Copies the object of <paramref name="templateComponent"/> like <see cref="InstantiateTemplate(SceneObject, Vector3?, Quaternion?, Transform?)"/>; returns the copy's matching component.</summary>
    public T InstantiateTemplate<T>(T templateComponent, Vector3? position = null, Quaternion? rotation = null, Transform? parent = null) where T : Component
    {
        ArgumentNullException.ThrowIfNull(templateComponent);
        return Instantiation.Instantiate(templateComponent, position, rotation, parent, InjectObjectTree);
    }

    /// <summary>
    /// Fills every component of <paramref name="root"/> and its descendants, parents first, inactive objects
    /// included. Components this container family has already filled are skipped. A component that fails is
    /// logged and the others are still filled, so a bad object never stops a scene from starting.
    /// </summary>
    public void InjectObjectTree(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        InjectTreeLogged(root);
    }

    /// <summary>The name, for logs.</summary>
    public override string ToString() => Name;

    // ---- used by contexts ----

    /// <summary>Makes the non-lazy single instances in binding order; failures are logged and the rest are still made.</summary>
    internal void ResolveNonLazyLogged()
    {
        foreach (var binding in _bindings.ToArray())
        {
            if (!binding.NonLazy) continue;
            try { Produce(binding); }
            catch (Exception ex) { Log.Exception(ex, $"Making non-lazy {binding.Describe()} in {Name}"); }
        }
    }

    /// <summary>
    /// Makes every binding that answers for <see cref="IInitializable"/>, then calls Initialize, in binding order,
    /// on each single instance of this container that implements it and has not been initialized yet.
    /// </summary>
    internal void InitializeLogged()
    {
        foreach (var binding in _bindings.ToArray())
        {
            if (binding.Transient || binding.HasSingle || Array.IndexOf(binding.Contracts, typeof(IInitializable)) < 0) continue;
            try { Produce(binding); }
            catch (Exception ex) { Log.Exception(ex, $"Making {binding.Describe()} to initialize in {Name}"); }
        }
        foreach (var binding in _bindings.ToArray())
        {
            if (!binding.HasSingle || binding.Single is not IInitializable initializable) continue;
            if (_tree.Initialized.TryGetValue(initializable, out _)) continue;
            _tree.Initialized.AddOrUpdate(initializable, Marker);
            try { initializable.Initialize(); }
            catch (Exception ex) { Log.Exception(ex, $"{TypeNames.Of(initializable.GetType())}.Initialize in {Name}"); }
        }
    }

    internal void InjectTreeLogged(SceneObject root)
    {
        if (root.IsDestroyed) return;
        foreach (var component in root.ComponentList.ToArray())
        {
            if (component.IsDestroyed || component is Transform) continue;
            try { InjectOnce(component); }
            catch (Exception ex) { Log.Exception(ex, $"Injecting {PathOf(root)} ({component.GetType().Name}) in {Name}"); }
        }
        foreach (var child in root.Transform.ChildList.ToArray()) InjectTreeLogged(child.SceneObject);
    }

    // ---- binding and look-up ----

    private static readonly object Marker = new();

    private BindingBuilder Add(Type[] contracts, Type? concrete)
    {
        var binding = new Binding(this, contracts.Distinct().ToArray(), concrete, _bindings.Count);
        _bindings.Add(binding);
        foreach (var contract in binding.Contracts)
        {
            if (!_byContract.TryGetValue(contract, out var list)) _byContract[contract] = list = new List<Binding>();
            list.Add(binding);
        }
        return new BindingBuilder(binding);
    }

    private int CountMatches(Type contract, object? id)
    {
        if (!_byContract.TryGetValue(contract, out var list)) return 0;
        var count = 0;
        foreach (var b in list)
            if (Equals(b.Id, id)) count++;
        return count;
    }

    private Binding? FindBinding(Type contract, object? id, string? site)
    {
        for (var c = this; c is not null; c = c.Parent)
        {
            if (!c._byContract.TryGetValue(contract, out var list)) continue;
            Binding? found = null;
            List<Binding>? several = null;
            foreach (var b in list)
            {
                if (!Equals(b.Id, id)) continue;
                if (found is null) found = b;
                else (several ??= new List<Binding> { found }).Add(b);
            }
            if (several is not null)
            {
                throw new InjectionException(
                    $"Cannot resolve {Request(contract, id, site)}: {several.Count} bindings in {c.Name} ({string.Join(", ", several.Select(b => b.Describe()))}); give them ids or use ResolveAll{BuildingNote()}");
            }
            if (found is not null) return found;
        }
        return null;
    }

    private bool TryResolveCore(Type contract, object? id, string? site, out object? value)
    {
        var binding = FindBinding(contract, id, site);
        if (binding is null)
        {
            if (contract == typeof(DiContainer) && id is null)
            {
                value = this;
                return true;
            }
            value = null;
            return false;
        }
        value = binding.Owner.Produce(binding);
        return true;
    }

    private InjectionException Missing(Type contract, object? id, string? site)
        => new($"Cannot resolve {Request(contract, id, site)}: no binding in {Name} or its parents{BuildingNote()}");

    private static string Request(Type contract, object? id, string? site)
    {
        var text = TypeNames.Of(contract);
        if (id is not null) text += id is string s ? $" with id \"{s}\"" : $" with id {id}";
        if (site is not null) text += $" for {site}";
        return text;
    }

    private string BuildingNote()
    {
        var building = _tree.Building;
        return building.Count == 0 ? "." : $" (while making {string.Join(" -> ", building.Select(b => b.Describe()))}).";
    }

    // ---- making instances ----

    /// <summary>The binding's instance, made on first use for a single one; runs on the binding's own container.</summary>
    private object? Produce(Binding binding)
    {
        if (!binding.Transient && binding.HasSingle) return binding.Single;
        var building = _tree.Building;
        if (binding.Building)
        {
            var from = building.IndexOf(binding);
            var chain = building.Skip(from).Select(b => b.Describe()).Append(binding.Describe());
            throw new InjectionException($"Circular dependency: {string.Join(" -> ", chain)}.");
        }
        building.Add(binding);
        binding.Building = true;
        try
        {
            switch (binding.Source)
            {
                case BindingSource.Instance:
                    return Share(binding, binding.Instance!, inject: true);
                case BindingSource.ComponentInScene:
                    return Share(binding, FindInScene(binding), inject: true);
                case BindingSource.ComponentOn:
                    return Share(binding, FindOn(binding), inject: true);
                case BindingSource.Method:
                    return Share(binding, Call(binding), inject: false);
                default:
                    var made = Construct(binding.Made, null);
                    if (!binding.Transient)
                    {
                        // The instance exists now: members that lead back to it get it rather than a cycle.
                        binding.Single = made;
                        binding.HasSingle = true;
                    }
                    try
                    {
                        _tree.Injected.AddOrUpdate(made, Marker);
                        InjectMembers(made, null);
                    }
                    catch
                    {
                        // A half-filled single must not be handed out later as if it were whole.
                        binding.HasSingle = false;
                        binding.Single = null;
                        throw;
                    }
                    return made;
            }
        }
        finally
        {
            binding.Building = false;
            building.RemoveAt(building.Count - 1);
        }
    }

    private object Share(Binding binding, object instance, bool inject)
    {
        if (!binding.Transient)
        {
            binding.Single = instance;
            binding.HasSingle = true;
        }
        if (inject)
        {
            try { InjectOnce(instance); }
            catch
            {
                binding.HasSingle = false;
                binding.Single = null;
                throw;
            }
        }
        return instance;
    }

    private object Call(Binding binding)
    {
        object? made;
        try { made = binding.Method!(this); }
        catch (InjectionException) { throw; }
        catch (Exception ex) { throw new InjectionException($"The method bound to {binding.Describe()} in {Name} failed: {ex.Message}", ex); }
        if (made is null) throw new InjectionException($"The method bound to {binding.Describe()} in {Name} returned null.");
        foreach (var contract in binding.Contracts)
        {
            if (!contract.IsInstanceOfType(made))
                throw new InjectionException($"The method bound to {TypeNames.Of(contract)} in {Name} returned a {TypeNames.Of(made.GetType())}, which is not one.");
        }
        return made;
    }

    private Component FindInScene(Binding binding)
    {
        var type = binding.Made;
        for (var c = this; c is not null; c = c.Parent)
        {
            if (c.Scene is not null)
            {
                foreach (var root in c.Scene.RootList.ToArray())
                {
                    var found = FindDepthFirst(root, type);
                    if (found is not null) return found;
                }
                throw new InjectionException($"Cannot find a {TypeNames.Of(type)} in scene {c.Scene.Name} for {binding.Describe()} bound in {Name}.");
            }
            if (c.RootObject is not null)
            {
                return FindDepthFirst(c.RootObject, type)
                    ?? throw new InjectionException($"Cannot find a {TypeNames.Of(type)} under {c.RootObject.Name} for {binding.Describe()} bound in {Name}.");
            }
        }
        throw new InjectionException($"Cannot look for a {TypeNames.Of(type)} in the scene: {Name} belongs to no scene.");
    }

    private Component FindOn(Binding binding)
    {
        var target = binding.Target!;
        if (target.IsDestroyed) throw new InjectionException($"Cannot take a {TypeNames.Of(binding.Made)} from {target.Name}: it was destroyed.");
        foreach (var component in target.ComponentList)
        {
            if (!component.IsDestroyed && binding.Made.IsInstanceOfType(component)) return component;
        }
        throw new InjectionException($"Cannot find a {TypeNames.Of(binding.Made)} on {target.Name} for the binding in {Name}.");
    }

    private static Component? FindDepthFirst(SceneObject o, Type type)
    {
        if (o.IsDestroyed) return null;
        foreach (var component in o.ComponentList)
        {
            if (!component.IsDestroyed && type.IsInstanceOfType(component)) return component;
        }
        foreach (var child in o.Transform.ChildList)
        {
            var found = FindDepthFirst(child.SceneObject, type);
            if (found is not null) return found;
        }
        return null;
    }

    private object Construct(Type type, ExtraArgs? extras)
    {
        var name = TypeNames.Of(type);
        if (type.IsInterface || type.IsAbstract)
            throw new InjectionException($"Cannot construct {name}: it is {(type.IsInterface ? "an interface" : "abstract")}; bind it To<...>() a concrete class.");
        if (typeof(Component).IsAssignableFrom(type))
            throw new InjectionException($"Cannot construct component {name} with new: bind it FromComponentInScene, FromComponentOn or FromInstance, or use InstantiateTemplate.");
        if (type.ContainsGenericParameters) throw new InjectionException($"Cannot construct open generic type {name}.");
        var constructor = InjectionTypeInfo.Of(type).Constructor;
        if (constructor is null)
        {
            if (type.IsValueType) return Activator.CreateInstance(type)!;
            throw new InjectionException($"Cannot construct {name}: it has no constructor.");
        }
        var args = ResolveArguments(constructor.Parameters, extras);
        try
        {
            return constructor.Constructor.Invoke(args);
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            throw new InjectionException($"Constructing {name} failed: {ex.InnerException.Message}", ex.InnerException);
        }
    }

    private void InjectOnce(object target)
    {
        if (_tree.Injected.TryGetValue(target, out _)) return;
        if (InjectionTypeInfo.Of(target.GetType()).IsEmpty) return;
        _tree.Injected.AddOrUpdate(target, Marker);
        InjectMembers(target, null);
    }

    private void InjectMembers(object target, ExtraArgs? extras)
    {
        var info = InjectionTypeInfo.Of(target.GetType());
        foreach (var member in info.Members)
        {
            if (!TryValue(member.Type, member.Id, member.Optional, member.Site, extras, out var value)) continue;
            try { member.Set(target, value); }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                throw new InjectionException($"Setting {member.Site} failed: {ex.InnerException.Message}", ex.InnerException);
            }
        }
        foreach (var method in info.Methods)
        {
            var args = ResolveArguments(method.Parameters, extras);
            try { method.Method.Invoke(target, args); }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                throw new InjectionException($"Calling {method.Name} failed: {ex.InnerException.Message}", ex.InnerException);
            }
        }
    }

    private object?[] ResolveArguments(InjectedParameter[] parameters, ExtraArgs? extras)
    {
        var args = new object?[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            args[i] = TryValue(p.Type, p.Id, p.Optional, p.Site, extras, out var value) ? value : p.Fallback;
        }
        return args;
    }

    private bool TryValue(Type type, object? id, bool optional, string site, ExtraArgs? extras, out object? value)
    {
        if (id is null && extras is not null && extras.TryTake(type, out value)) return true;
        if (TryResolveCore(type, id, site, out value)) return true;
        if (optional) return false;
        throw Missing(type, id, site);
    }

    private static string PathOf(SceneObject o)
    {
        var path = o.Name;
        for (var t = o.Transform.Parent; t is not null; t = t.Parent) path = t.SceneObject.Name + "/" + path;
        return path;
    }

    /// <summary>State shared by a root container and all its descendants.</summary>
    private sealed class TreeState
    {
        /// <summary>Bindings being made, outermost first; a binding met again while still on it is a cycle.</summary>
        public readonly List<Binding> Building = new();

        /// <summary>Objects already filled, so that a scene start does not fill them twice.</summary>
        public readonly ConditionalWeakTable<object, object> Injected = new();

        /// <summary>Instances whose Initialize has been called.</summary>
        public readonly ConditionalWeakTable<object, object> Initialized = new();
    }

    /// <summary>Extra arguments of an <see cref="Instantiate{T}"/> call, each used once.</summary>
    private sealed class ExtraArgs
    {
        private readonly object[] _args;
        private readonly bool[] _used;

        public ExtraArgs(object[] args)
        {
            for (var i = 0; i < args.Length; i++)
            {
                if (args[i] is null) throw new ArgumentException($"Extra argument {i} is null; extra arguments are matched by type.", nameof(args));
            }
            _args = args;
            _used = new bool[args.Length];
        }

        public bool TryTake(Type type, out object? value)
        {
            for (var i = 0; i < _args.Length; i++)
            {
                if (_used[i] || !type.IsInstanceOfType(_args[i])) continue;
                _used[i] = true;
                value = _args[i];
                return true;
            }
            value = null;
            return false;
        }

        public void ThrowIfUnused(Type made)
        {
            var unused = _args.Where((_, i) => !_used[i]).Select(a => TypeNames.Of(a.GetType())).ToArray();
            if (unused.Length > 0)
                throw new InjectionException($"Instantiating {TypeNames.Of(made)} left extra arguments unused: {string.Join(", ", unused)}.");
        }
    }
}
