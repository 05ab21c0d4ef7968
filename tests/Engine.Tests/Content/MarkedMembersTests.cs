/*
 * Checks the lookup that answers, for a type and an attribute, which methods or properties carry
 * that attribute. The answer has two parts: whether the attribute is one the lookup knows, and the
 * names found. The last test goes on to the users of such marks, letting DiContainer fill a
 * constructed generic class and SerializedMembers list its members.
 */
using Engine.Content;
using Engine.Injection;
using Engine.Tests.Injection;

namespace Engine.Tests.Content;

public sealed class MarkedMembersTests
{
    public class Marked
    {
        /// <summary>
        /// Both overloads carry the attribute, yet "Construct" is expected only once: the lookup
        /// gives names, so a caller has to find the overloads itself.
        /// </summary>
        [Inject] public void Construct(IWallet wallet) => Given = wallet as ISaveable;

        [Inject] public void Construct(ISaveable saveable) => Given = saveable;

        public void Plain() { }

        [Inject] protected ISaveable? Given { get; set; }

        [Serialized] private int Stored { get; set; }

        public int Unmarked { get; set; }
    }

    /// <summary>
    /// Only Late is expected here, not the inherited Construct or Given, so covering a whole object
    /// means asking for each base class too.
    /// </summary>
    public sealed class MarkedChild : Marked
    {
        [Inject] private void Late() { }
    }

    public sealed class GenericMarked<T>
    {
        public readonly List<T> Taken = new();

        [Serialized] public T? Value { get; set; }

        [Inject] public void Take(T item) => Taken.Add(item);
    }

    /// <summary>
    /// The bool chooses properties when true and methods when false. A known attribute without
    /// matching members gives an empty list and still counts as known, as for Wallet. Generic
    /// classes are asked for both open and constructed.
    /// </summary>
    public static TheoryData<Type, Type, bool, string[]> Cases() => new()
    {
        { typeof(Marked), typeof(InjectAttribute), false, ["Construct"] },
        { typeof(Marked), typeof(InjectAttribute), true, ["Given"] },
        { typeof(Marked), typeof(SerializedAttribute), true, ["Stored"] },
        { typeof(Marked), typeof(SerializedAttribute), false, [] },
        { typeof(MarkedChild), typeof(InjectAttribute), false, ["Late"] },
        { typeof(MarkedChild), typeof(InjectAttribute), true, [] },
        { typeof(GenericMarked<int>), typeof(SerializedAttribute), true, ["Value"] },
        { typeof(GenericMarked<string>), typeof(InjectAttribute), false, ["Take"] },
        { typeof(GenericMarked<>), typeof(InjectAttribute), false, ["Take"] },
        { typeof(Wallet), typeof(InjectAttribute), false, [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Names_the_members_a_class_itself_declares_with_the_attribute(Type type, Type attribute, bool properties, string[] expected)
    {
        var known = properties ? MarkedMembers.TryProperties(type, attribute, out var names) : MarkedMembers.TryMethods(type, attribute, out names);

        Assert.True(known);
        Assert.Equal(expected, names);
    }

    /// <summary>
    /// False means no answer, which differs from true with an empty list: only the latter says that
    /// there are no such members.
    /// </summary>
    [Fact]
    public void An_attribute_it_does_not_keep_is_left_to_reflection()
    {
        Assert.False(MarkedMembers.TryMethods(typeof(Marked), typeof(ObsoleteAttribute), out _));
        Assert.False(MarkedMembers.TryProperties(typeof(Marked), typeof(ObsoleteAttribute), out _));
    }

    [Fact]
    public void A_constructed_generic_class_is_injected_and_its_designer_members_found()
    {
        var container = new DiContainer();
        container.BindInterfacesAndSelfTo<Wallet>();
        container.Bind<string>().FromInstance("given");

        // T is string here, so Take must be called with the bound "given"; the list shows that it
        // ran exactly once.
        var made = container.Instantiate<GenericMarked<string>>();

        Assert.Equal(["given"], made.Taken);
        Assert.Contains(SerializedMembers.Of(typeof(GenericMarked<string>)), m => m.Name == "Value" && m.Type == typeof(string));
        Assert.Contains(SerializedMembers.Of(typeof(Marked)), m => m.Name == "Stored");
        Assert.DoesNotContain(SerializedMembers.Of(typeof(Marked)), m => m.Name == "Unmarked");
    }
}
