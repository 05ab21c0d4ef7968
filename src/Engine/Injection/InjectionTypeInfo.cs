using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Injection;

/// <summary>
/// What the container needs to know about one type, found by reflection once and cached: the [Inject] fields
/// and properties (base classes first), the [Inject] methods (base classes first) and the constructor to use.
/// </summary>
internal sealed class InjectionTypeInfo
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<Type, InjectionTypeInfo> Cache = new();

    private readonly Type _type;
    private readonly Lazy<InjectedConstructor?> _constructor;

    private InjectionTypeInfo(Type type)
    {
        _type = type;
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType) chain.Add(t);
        chain.Reverse();

        var members = new List<InjectedMember>();
        var methods = new List<InjectedMethod>();
        // An overridden [Inject] method or property is called once, through its base definition (which
        // dispatches to the override), at the place of the class that first declared it.
        var seen = new HashSet<MethodInfo>();
        foreach (var level in chain)
        {
            foreach (var field in level.GetFields(Declared))
            {
                var attribute = field.GetCustomAttribute<InjectAttribute>();
                if (attribute is not null) members.Add(new InjectedMember(field, attribute));
            }
            foreach (var property in Candidates<PropertyInfo>(level, MemberTypes.Property))
            {
                var attribute = property.GetCustomAttribute<InjectAttribute>(inherit: true);
                if (attribute is null) continue;
                var setter = property.GetSetMethod(nonPublic: true)
                    ?? throw new InjectionException($"[Inject] property {TypeNames.Of(level)}.{property.Name} has no setter.");
                if (!seen.Add(setter.GetBaseDefinition())) continue;
                members.Add(new InjectedMember(property, attribute));
            }
            foreach (var method in Candidates<MethodInfo>(level, MemberTypes.Method))
            {
                var attribute = method.GetCustomAttribute<InjectAttribute>(inherit: true);
                if (attribute is null) continue;
                if (method.IsGenericMethodDefinition)
                    throw new InjectionException($"[Inject] method {TypeNames.Of(level)}.{method.Name} cannot be generic.");
                var definition = method.GetBaseDefinition();
                if (!seen.Add(definition)) continue;
                methods.Add(new InjectedMethod(definition, $"{TypeNames.Of(level)}.{method.Name}"));
            }
        }
        Members = members.ToArray();
        Methods = methods.ToArray();
        _constructor = new Lazy<InjectedConstructor?>(FindConstructor);
    }

    public static InjectionTypeInfo Of(Type type) => Cache.GetOrAdd(type, t => new InjectionTypeInfo(t));

    // The methods or properties of the class that may be marked [Inject]: those of the names its metadata marks, else
    // every one.
    private static IEnumerable<T> Candidates<T>(Type level, MemberTypes kind)
        where T : MemberInfo
    {
        var known = kind == MemberTypes.Method
            ? Content.MarkedMembers.TryMethods(level, typeof(InjectAttribute), out var names)
            : Content.MarkedMembers.TryProperties(level, typeof(InjectAttribute), out names);
        if (!known) return kind == MemberTypes.Method ? level.GetMethods(Declared).Cast<T>() : level.GetProperties(Declared).Cast<T>();
        return names.SelectMany(name => level.GetMember(name, kind, Declared).Cast<T>());
    }

    /// <summary>[Inject] fields and properties, base classes first.</summary>
    public InjectedMember[] Members { get; }

    /// <summary>[Inject] methods, base classes first.</summary>
    public InjectedMethod[] Methods { get; }

    public bool IsEmpty => Members.Length == 0 && Methods.Length == 0;

    /// <summary>The constructor marked [Inject], else the public one with most parameters; null when there is none.</summary>
    public InjectedConstructor? Constructor => _constructor.Value;

    private InjectedConstructor? FindConstructor()
    {
        var all = _type.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        var marked = all.Where(c => c.IsDefined(typeof(InjectAttribute), inherit: false)).ToArray();
        if (marked.Length > 1)
            throw new InjectionException($"{TypeNames.Of(_type)} has {marked.Length} constructors marked [Inject]; mark one.");
        var chosen = marked.Length == 1 ? marked[0] : null;
        if (chosen is null)
        {
            var candidates = all.Where(c => c.IsPublic).ToArray();
            if (candidates.Length == 0) candidates = all;
            foreach (var c in candidates)
                if (chosen is null || c.GetParameters().Length > chosen.GetParameters().Length) chosen = c;
        }
        return chosen is null ? null : new InjectedConstructor(chosen, $"the {TypeNames.Of(_type)} constructor");
    }
}

/// <summary>An [Inject] field or property.</summary>
internal sealed class InjectedMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public InjectedMember(FieldInfo field, InjectAttribute attribute)
    {
        _field = field;
        Type = field.FieldType;
        Id = attribute.Id;
        Optional = attribute.Optional;
        Site = $"field {TypeNames.Of(field.DeclaringType!)}.{field.Name}";
    }

    public InjectedMember(PropertyInfo property, InjectAttribute attribute)
    {
        _property = property;
        Type = property.PropertyType;
        Id = attribute.Id;
        Optional = attribute.Optional;
        Site = $"property {TypeNames.Of(property.DeclaringType!)}.{property.Name}";
    }

    public Type Type { get; }
    public object? Id { get; }
    public bool Optional { get; }

    /// <summary>How messages name this member ("field BootLoader._coins").</summary>
    public string Site { get; }

    public void Set(object target, object? value)
    {
        if (_field is not null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }
}

/// <summary>One parameter of an [Inject] method or of the constructor the container uses.</summary>
internal sealed class InjectedParameter
{
    public InjectedParameter(ParameterInfo parameter, string owner)
    {
        var attribute = parameter.GetCustomAttribute<InjectAttribute>();
        Type = parameter.ParameterType;
        Id = attribute?.Id;
        HasDefault = parameter.HasDefaultValue;
        Default = parameter.HasDefaultValue ? parameter.DefaultValue : null;
        Optional = (attribute?.Optional ?? false) || HasDefault;
        Site = $"parameter {parameter.Name} of {owner}";
    }

    public Type Type { get; }
    public object? Id { get; }
    public bool Optional { get; }
    public bool HasDefault { get; }
    public object? Default { get; }

    /// <summary>How messages name this parameter ("parameter coins of BootLoader.Construct").</summary>
    public string Site { get; }

    /// <summary>The value passed when the parameter is optional and nothing is bound for it.</summary>
    public object? Fallback => HasDefault && Default is not DBNull ? Default : Type.IsValueType ? Activator.CreateInstance(Type) : null;
}

/// <summary>An [Inject] method with its parameters.</summary>
internal sealed class InjectedMethod
{
    public InjectedMethod(MethodInfo method, string name)
    {
        Method = method;
        Name = name;
        Parameters = method.GetParameters().Select(p => new InjectedParameter(p, name)).ToArray();
    }

    public MethodInfo Method { get; }
    public string Name { get; }
    public InjectedParameter[] Parameters { get; }
}

/// <summary>The constructor the container uses for a type.</summary>
internal sealed class InjectedConstructor
{
    public InjectedConstructor(ConstructorInfo constructor, string name)
    {
        Constructor = constructor;
        Parameters = constructor.GetParameters().Select(p => new InjectedParameter(p, name)).ToArray();
    }

    public ConstructorInfo Constructor { get; }
    public InjectedParameter[] Parameters { get; }
}
