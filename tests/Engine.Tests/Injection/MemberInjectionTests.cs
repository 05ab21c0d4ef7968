/*
 * Pins down how a DiContainer builds objects and fills their [Inject] members: filling order,
 * constructor choice, extra arguments, optional requests, dependency cycles and error texts. Each
 * test binds a few types in a fresh container, calls Instantiate, Inject or Resolve on small probe
 * classes nested here, and reads back what the probes recorded. Several tests compare whole error
 * messages, which contain the names of the probes and their members, so renaming a probe means
 * changing the expected text too.
 */
using Engine.Hosting;
using Engine.Injection;

namespace Engine.Tests.Injection;

public sealed class MemberInjectionTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case runs with its own
    /// host, ended by Dispose.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    public class BaseProbe
    {
        /// <summary>
        /// Base and derived methods write to this one list, which makes the order across the two
        /// levels visible.
        /// </summary>
        public readonly List<string> Calls = new();
        /// <summary>
        /// Reflection on the derived type does not return private fields of its base, so this one
        /// is filled only if the container also visits the base type.
        /// </summary>
        [Inject] private IWallet? _baseField;

        [Inject] protected ISaveable? BaseProperty { get; private set; }

        /// <summary>
        /// Virtual so that the base Construct already reports on the derived members too: on a
        /// DerivedProbe the call lands in the override.
        /// </summary>
        protected virtual bool AllMembersSet => _baseField is not null && BaseProperty is not null;

        /// <summary>
        /// Shares its name with the derived Construct but is private and takes another parameter,
        /// so neither overrides the other and both must be called.
        /// </summary>
        [Inject]
        private void Construct(IWallet wallet) => Calls.Add($"base Construct, members set {AllMembersSet}");

        /// <summary>
        /// Overridden in DerivedProbe, so its own text must not show up in the list.
        /// </summary>
        [Inject]
        protected virtual void Ready() => Calls.Add("base Ready");
    }

    public sealed class DerivedProbe : BaseProbe
    {
        [Inject] public IWallet? DerivedField;

        [Inject] public ISaveable? DerivedProperty { get; set; }

        protected override bool AllMembersSet => base.AllMembersSet && DerivedField is not null && DerivedProperty is not null;

        [Inject]
        public void Construct(ISaveable saveable) => Calls.Add($"derived Construct, members set {AllMembersSet}");

        /// <summary>
        /// Marked on both levels yet expected to run once, at the place of the base declaration:
        /// its entry comes before the derived Construct.
        /// </summary>
        [Inject]
        protected override void Ready() => Calls.Add("derived Ready");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Fields_and_properties_come_first_then_methods_from_base_to_derived(bool instantiate)
    {
        var container = new DiContainer();
        // One Wallet answers for IWallet, ISaveable and Wallet, which is why the field asked for
        // as IWallet can be compared with the resolved Wallet.
        container.BindInterfacesAndSelfTo<Wallet>();
        DerivedProbe probe;
        // Building a new object and filling an existing one must give the same order, so both ways
        // share the assertions.
        if (instantiate)
        {
            probe = container.Instantiate<DerivedProbe>();
        }
        else
        {
            probe = new DerivedProbe();
            container.Inject(probe);
        }

        // True in the first entry shows that even the derived field and property were set before
        // the first base method ran.
        Assert.Equal(new[] { "base Construct, members set True", "derived Ready", "derived Construct, members set True" }, probe.Calls);
        Assert.Same(container.Resolve<Wallet>(), probe.DerivedField);
    }

    public sealed class OneConstructor
    {
        public readonly string Used;

        public OneConstructor() => Used = "none";

        public OneConstructor(IWallet wallet) => Used = "wallet";

        public OneConstructor(IWallet wallet, ISaveable saveable) => Used = "wallet and saveable";
    }

    public sealed class MarkedConstructor
    {
        public readonly string Used;

        public MarkedConstructor(IWallet wallet, ISaveable saveable) => Used = "wallet and saveable";

        [Inject]
        public MarkedConstructor(IWallet wallet) => Used = "marked";
    }

    /// <summary>
    /// OneConstructor has constructors with zero, one and two parameters and no mark, so the one
    /// with two is used. In MarkedConstructor the marked one takes one parameter and still beats
    /// the one with two.
    /// </summary>
    [Theory]
    [InlineData(typeof(OneConstructor), "wallet and saveable")]
    [InlineData(typeof(MarkedConstructor), "marked")]
    public void The_marked_constructor_wins_else_the_one_with_most_parameters(Type type, string used)
    {
        var container = new DiContainer();
        // Both interfaces are bound, so each constructor could be satisfied and a missing binding
        // cannot decide the choice.
        container.BindInterfacesTo<Wallet>();

        var made = container.Instantiate(type);

        // The two probes share no base type, so the result is read by name; Used must remain a
        // public field on both.
        Assert.Equal(used, type.GetField("Used")!.GetValue(made));
    }

    public sealed class Spawned
    {
        public Spawned(int level, string name, IWallet wallet)
        {
            Level = level;
            Label = name;
            Wallet = wallet;
        }

        public int Level { get; }
        public string Label { get; }
        public IWallet Wallet { get; }

        [Inject] public ISaveable? Saveable;
    }

    [Fact]
    public void Extra_arguments_fill_what_they_fit_first_and_one_left_over_is_an_error()
    {
        var container = new DiContainer();
        container.Bind<IWallet>().To<Wallet>();
        // A binding of its own, separate from the IWallet one, so the container's saveable is a
        // different object from the wallet passed as an argument.
        container.Bind<ISaveable>().To<Wallet>();
        var own = new Wallet();

        // The arguments are not in parameter order: the string goes to name, 3 to level and own to
        // wallet, each matched by type.
        var spawned = container.Instantiate<Spawned>("imp", 3, own);

        Assert.Equal((3, "imp"), (spawned.Level, spawned.Label));
        Assert.Same(own, spawned.Wallet);
        // own would fit the saveable member too, but an argument is used once.
        Assert.Same(container.Resolve<ISaveable>(), spawned.Saveable);
        // The float fits neither int, string, IWallet nor ISaveable, so it is left over, and the
        // message gives its runtime type name, Single.
        var error = Assert.Throws<InjectionException>(() => container.Instantiate<Spawned>("imp", 3, new Wallet(), 2.5f));
        Assert.Contains("left extra arguments unused: Single", error.Message);
    }

    public sealed class Optionals
    {
        [Inject(Optional = true)] public ICoins? Coins = null;
        [Inject(Optional = true)] public IWallet? Wallet;
        /// <summary>
        /// Starts at -1 so that the 7 read at the end proves Construct was called with its default
        /// value; a skipped call would leave -1.
        /// </summary>
        public int Bonus = -1;

        [Inject]
        public void Construct(ICoins? coins = null, int bonus = 7) => Bonus = bonus;
    }

    [Fact]
    public void Optional_members_and_defaulted_parameters_are_left_alone_when_nothing_is_bound()
    {
        var container = new DiContainer();
        // Only the wallet is bound: Coins has to stay null, while Wallet shows that an optional
        // member is still filled when a binding exists.
        container.Bind<IWallet>().To<Wallet>();

        var made = container.Instantiate<Optionals>();

        Assert.Null(made.Coins);
        Assert.IsType<Wallet>(made.Wallet);
        Assert.Equal(7, made.Bonus);
    }

    public sealed class NeedsByField
    {
        [Inject] private ICoins? _coins;

        public ICoins? Coins => _coins;
    }

    public sealed class NeedsByProperty
    {
        [Inject] public ICoins? Coins { get; set; }
    }

    public sealed class NeedsByMethod
    {
        [Inject]
        public void Construct(ICoins coins) { }
    }

    public sealed class NeedsByConstructor
    {
        public NeedsByConstructor(ICoins coins) { }
    }

    public sealed class NeedsById
    {
        /// <summary>
        /// The test does bind IWallet, but without an id, and that binding must not satisfy a
        /// request for "bank".
        /// </summary>
        [Inject(Id = "bank")] public IWallet? Bank;
    }

    [Theory]
    [InlineData(typeof(NeedsByField), "Cannot resolve ICoins for field NeedsByField._coins: no binding")]
    [InlineData(typeof(NeedsByProperty), "Cannot resolve ICoins for property NeedsByProperty.Coins: no binding")]
    [InlineData(typeof(NeedsByMethod), "Cannot resolve ICoins for parameter coins of NeedsByMethod.Construct: no binding")]
    [InlineData(typeof(NeedsByConstructor), "Cannot resolve ICoins for parameter coins of the NeedsByConstructor constructor: no binding")]
    [InlineData(typeof(NeedsById), "Cannot resolve IWallet with id \"bank\" for field NeedsById.Bank: no binding")]
    public void A_missing_binding_names_the_type_asked_for_and_the_member_that_asked(Type type, string expected)
    {
        // The name ends up in the message; a container without one is called just "container", as
        // the later tests expect.
        var container = new DiContainer { Name = "scene Level" };
        container.Bind<IWallet>().To<Wallet>();

        var error = Assert.Throws<InjectionException>(() => container.Instantiate(type));

        Assert.Equal(expected + " in scene Level or its parents.", error.Message);
    }

    public sealed class Outer
    {
        public Outer(Inner inner) { }
    }

    public sealed class Inner
    {
        [Inject] public ICoins? Coins;
    }

    [Fact]
    public void A_missing_binding_deep_down_says_what_was_being_made()
    {
        var container = new DiContainer();
        // Bound without a target, so the type is made as itself; Resolve then builds Inner to
        // satisfy the constructor of Outer.
        container.Bind<Outer>();
        container.Bind<Inner>();

        var error = Assert.Throws<InjectionException>(() => container.Resolve<Outer>());

        // The chain lists the objects under construction from the outside in. It appears here
        // because Inner was made on behalf of Outer; the directly instantiated probes above get no
        // such suffix.
        Assert.Equal("Cannot resolve ICoins for field Inner.Coins: no binding in container or its parents (while making Outer -> Inner).", error.Message);
    }

    public sealed class CycleX
    {
        public CycleX(CycleY y) { }
    }

    public sealed class CycleY
    {
        public CycleY(CycleZ z) { }
    }

    public sealed class CycleZ
    {
        public CycleZ(CycleX x) { }
    }

    /// <summary>
    /// The same loop is entered at two points; the chain starts with the type asked for and ends
    /// where that type comes up again.
    /// </summary>
    [Theory]
    [InlineData(typeof(CycleX), "CycleX -> CycleY -> CycleZ -> CycleX")]
    [InlineData(typeof(CycleZ), "CycleZ -> CycleX -> CycleY -> CycleZ")]
    public void A_constructor_cycle_is_reported_with_its_chain_and_leaves_the_container_usable(Type first, string chain)
    {
        var container = new DiContainer();
        container.Bind<CycleX>();
        container.Bind<CycleY>();
        container.Bind<CycleZ>();

        var error = Assert.Throws<InjectionException>(() => container.Resolve(first));

        Assert.Equal($"Circular dependency: {chain}.", error.Message);
        // Nothing of the failed attempt is left on the way: a later error does not mention it.
        var later = Assert.Throws<InjectionException>(() => container.Instantiate<NeedsByField>());
        Assert.EndsWith("no binding in container or its parents.", later.Message);
        // A second try must fail again, not hand out something left over from the first.
        Assert.Throws<InjectionException>(() => container.Resolve(first));
    }

    public sealed class Ping
    {
        [Inject] public Pong? Pong;
    }

    public sealed class Pong
    {
        [Inject] public Ping? Ping;
    }

    /// <summary>
    /// Bindings are single by default. Ping already exists while its members are filled, so Pong
    /// can be given that same Ping and the loop closes. Transient bindings make a new object for
    /// each request, so the same loop would never end and is reported instead.
    /// </summary>
    [Fact]
    public void Single_instances_may_point_at_each_other_through_members_but_transient_ones_may_not()
    {
        var singles = new DiContainer();
        singles.Bind<Ping>();
        singles.Bind<Pong>();
        var ping = singles.Resolve<Ping>();
        Assert.Same(singles.Resolve<Pong>(), ping.Pong);
        Assert.Same(ping, ping.Pong!.Ping);

        var transients = new DiContainer();
        transients.Bind<Ping>().AsTransient();
        transients.Bind<Pong>().AsTransient();
        var error = Assert.Throws<InjectionException>(() => transients.Resolve<Ping>());
        Assert.Equal("Circular dependency: Ping -> Pong -> Ping.", error.Message);
    }

    public sealed class Exploding
    {
        public Exploding() => throw new InvalidOperationException("boom");
    }

    public sealed class NeedsExploding
    {
        [Inject] public Exploding? Exploding;
    }

    [Fact]
    public void A_failing_constructor_is_named_and_its_single_is_not_kept_half_made()
    {
        var container = new DiContainer();
        container.Bind<Exploding>();
        container.Bind<NeedsExploding>();

        var error = Assert.Throws<InjectionException>(() => container.Resolve<NeedsExploding>());
        // The message names the class whose constructor threw, not NeedsExploding, which asked for
        // it. The inner exception is the one thrown by the constructor, without a reflection
        // wrapper around it.
        Assert.Equal("Constructing Exploding failed: boom", error.Message);
        Assert.IsType<InvalidOperationException>(error.InnerException);
        // If a half-made Exploding or NeedsExploding had been kept as the single, this second
        // request would return it instead of throwing.
        Assert.Throws<InjectionException>(() => container.Resolve<NeedsExploding>());
    }
}
