namespace Engine.Tests.Architecture;

// The floors test is only as good as its reading of compiled code: each of these uses the marker type in one
// way that the compiler hides somewhere else (a signature, an attribute blob, the IL, a closure or a state
// machine), and each must be found.
public sealed class TypeReferencesTests
{
    public sealed class Used
    {
        public static int Count;
        public static void Touch() { }
    }

    public interface IUsed;

    [AttributeUsage(AttributeTargets.All)]
    public sealed class NamesAttribute(Type type) : Attribute
    {
        public Type Type { get; } = type;
    }

    private sealed class ByField { public Used? Value; }
    private sealed class ByInterface : IUsed;
    private sealed class BySignature { public static Used? Make(Used? _) => null; }
    [Names(typeof(Used))] private sealed class ByAttributeArgument;
    private sealed class ByGenericArgument { public List<Used[]>? Values; }
    private sealed class ByConstraint<T> where T : IUsed;
    private sealed class ByStaticCall { public static void Run() => Used.Touch(); }
    private sealed class ByStaticField { public static int Run() => Used.Count; }
    private sealed class ByTypeTest { public static bool Run(object o) => o is Used; }
    private sealed class ByTypeOf { public static Type Run() => typeof(Used); }
    private sealed class ByLocal { public static string Run() { var made = new Used(); return made.ToString()!; } }
    private sealed class ByLambda { public static Action Run() => () => Used.Touch(); }
    private sealed class ByAsync { public static async Task Run() { await Task.Yield(); Used.Touch(); } }

    private sealed class ByIterator
    {
        public static IEnumerable<int> Run()
        {
            yield return 1;
            Used.Touch();
        }
    }

    public static TheoryData<Type> Users =>
    [
        typeof(ByField), typeof(ByInterface), typeof(BySignature), typeof(ByAttributeArgument), typeof(ByGenericArgument),
        typeof(ByConstraint<>), typeof(ByStaticCall), typeof(ByStaticField), typeof(ByTypeTest), typeof(ByTypeOf),
        typeof(ByLocal), typeof(ByLambda), typeof(ByAsync), typeof(ByIterator),
    ];

    [Theory]
    [MemberData(nameof(Users))]
    public void Every_way_of_using_a_type_is_found(Type user)
    {
        var withNested = new[] { user }.Concat(user.GetNestedTypes(System.Reflection.BindingFlags.NonPublic));

        var used = withNested.SelectMany(TypeReferences.Of).Select(u => u.Used);

        Assert.Contains(used, t => t == typeof(Used) || t == typeof(IUsed));
    }
}
