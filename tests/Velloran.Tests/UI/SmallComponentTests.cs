/*
 * Checks several small, unrelated components against a running scene: a counter that sizes its
 * label, a highlight pulse, a building that fades when the hero walks in, and a helicopter that
 * offers to leave the level. The last two rest on trigger zones: Zone builds an inactive box at
 * the origin, Hero a kinematic ball outside it, and Walk moves the ball and runs the clock so that
 * entering and leaving are noticed. Zones must be set up before they are activated.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Components;
using Game.Entity.Character;
using Game.Entity.NPC;
using Game.Events;
using Game.UI;

namespace Velloran.Tests.UI;

/// <summary>A scene loader that only counts the leaves it was asked for.</summary>
public sealed class CountingSceneLoader : ZedoSceneLoader
{
    /// <summary>
    /// Rises by one for each CityLevelSceneLoad call, so a test can tell no leave, one leave and a
    /// repeated one apart.
    /// </summary>
    public int Leaves { get; private set; }

    public override void CityLevelSceneLoad() => Leaves++;
}

public sealed class SmallComponentTests : IDisposable
{
    private readonly KitFixture _kit = new();

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// The width follows the text, not the size of the number: 150 has three characters, so 3 x 22
    /// = 66, and -5 has two, so 44. The height of 30 stays as it was.
    /// </summary>
    [Theory]
    [InlineData(7, 22f)]
    [InlineData(150, 66f)]
    [InlineData(-5, 44f)]   // the minus sign counts
    public void The_request_counter_s_box_is_22_units_per_character_of_its_count(int count, float width)
    {
        var label = _kit.Widget<Label>("Count", new Vector2(10, 30));
        var counter = _kit.Widget<ResourceRequestCounter>("Request", new Vector2(100, 40), c => c.Setup(null, label));

        counter.SetCount(count);

        Assert.Equal(count.ToString(System.Globalization.CultureInfo.InvariantCulture), label.Text);
        Assert.Equal(new Vector2(width, 30), label.RectTransform.Size);
    }

    [Fact]
    public void A_second_highlight_pulse_first_ends_the_running_one()
    {
        var target = new SceneObject("Tree");
        var highlighter = target.AddComponent<Highlighter>();
        var effect = highlighter.Highlighting!;
        highlighter.HighlightOverlay();
        _kit.Run(0.05f);
        Assert.True(effect.Overlay > 0f);

        // Called while the overlay is above zero. It must drop to 0 at once and climb again,
        // passing 0.5 after 0.1 s and being back at 0 after 0.25 s.
        highlighter.HighlightOverlay();
        Assert.Equal(0f, effect.Overlay);
        _kit.Run(0.1f);
        Assert.True(effect.Overlay > 0.5f);
        _kit.Run(0.15f);

        Assert.Equal(0f, effect.Overlay);
    }

    /// <summary>
    /// Starts at x = 20, well outside the zone, whose box reaches 2 units from the origin. A test
    /// can thus decide when the first entry happens.
    /// </summary>
    private static SphereCollider Hero()
    {
        var hero = new SceneObject("Hero");
        hero.Transform.Position = new Vector3(20, 0, 0);
        var ball = hero.AddComponent<SphereCollider>();
        ball.Radius = 0.5f;
        hero.AddComponent<RigidBody>().IsKinematic = true;
        hero.AddComponent<PlayerCharacterController>();
        return ball;
    }

    /// <summary>
    /// Returns the component on an inactive object so the caller can hand over its references
    /// first. The caller must then activate it, or the trigger does nothing.
    /// </summary>
    private static T Zone<T>() where T : Behaviour, new()
    {
        var zone = new SceneObject("Zone");
        zone.SetActive(false);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(4, 4, 4);
        box.IsTrigger = true;
        return zone.AddComponent<T>();
    }

    /// <summary>
    /// Jumps straight to the place and then runs 0.05 s for the physics to notice. That time also
    /// counts towards any fade the move sets off.
    /// </summary>
    private void Walk(Collider hero, Vector3 to)
    {
        hero.Transform.Position = to;
        _kit.Run(0.05f);
    }

    [Fact]
    public void A_building_fades_back_from_where_its_fade_out_stood_and_turns_opaque_only_at_the_end()
    {
        var opaque = Material.Create("Wall", Color.White);
        var seeThrough = Material.Create("Wall see-through", Color.White);
        var wall = new SceneObject("Wall").AddComponent<MeshRenderer>();
        wall.SharedMaterial = opaque;
        var fader = Zone<BuildingFader>();
        fader.Setup(wall, opaque, seeThrough);
        fader.SceneObject.SetActive(true);
        var hero = Hero();
        _kit.Step();

        Walk(hero, Vector3.Zero);
        Assert.Same(seeThrough, wall.SharedMaterial);
        _kit.Run(0.1f);
        var halfway = seeThrough.Color.A;
        Walk(hero, new Vector3(20, 0, 0));
        // Read just after the hero has left. Staying near the halfway value shows that the fade
        // turned round where it stood, without jumping to clear or full. The wall keeps the
        // see-through material until alpha is 1 again, as the opaque one could not show the rest
        // of the fade.
        var back = seeThrough.Color.A;

        Assert.InRange(halfway, 0.1f, 0.9f);
        Assert.InRange(back, halfway - 0.2f, halfway + 0.05f);
        Assert.Same(seeThrough, wall.SharedMaterial);
        _kit.Run(0.4f);
        Assert.Equal(1f, seeThrough.Color.A);
        Assert.Same(opaque, wall.SharedMaterial);
    }

    private LeaveHelicopter Helicopter(out LeaveNPCCanvas leave, out LeaveVerificationCanvas verification, out CountingSceneLoader loader,
        out GeneralButton leaveButton, out GeneralButton yes, out GeneralButton no)
    {
        // The buttons are held in locals because a lambda cannot capture an out parameter; they
        // are copied to the out parameters at the end.
        var leaveGo = _kit.Widget<GeneralButton>("Leave", new Vector2(100, 40), at: new Vector2(-200, 0));
        var yesGo = _kit.Widget<GeneralButton>("Yes", new Vector2(100, 40), at: new Vector2(0, 0));
        var noGo = _kit.Widget<GeneralButton>("No", new Vector2(100, 40), at: new Vector2(200, 0));
        // The panels' own squares sit clear of the buttons, which stand beside them on the canvas.
        leave = _kit.Widget<LeaveNPCCanvas>("Leave panel", new Vector2(10, 10), c => c.Setup(leaveGo), new Vector2(0, 250));
        verification = _kit.Widget<LeaveVerificationCanvas>("Confirm panel", new Vector2(10, 10), c => c.Setup(yesGo, noGo), new Vector2(0, 250));
        leave.Deactivate();
        verification.Deactivate();
        loader = new SceneObject("Loader").AddComponent<CountingSceneLoader>();
        // Setup and Construct both run before activation, so the helicopter has its panels and
        // loader when the hero can first enter.
        var helicopter = Zone<LeaveHelicopter>();
        helicopter.Setup(leave, loader);
        helicopter.Construct(verification);
        helicopter.SceneObject.SetActive(true);
        (leaveButton, yes, no) = (leaveGo, yesGo, noGo);
        return helicopter;
    }

    /// <summary>
    /// Answers the helicopter's question with yes. Without this listener nobody grants the request
    /// and the panel stays hidden.
    /// </summary>
    private static void AllowLeaving(NPCEvents.Zedo.OnLeaveActivationRequest question) => question.SetAsActivated();

    private void Click(GeneralButton button)
    {
        _kit.Ui.Press(KitFixture.ScreenOf(button.GetComponent<RectTransform>()!));
        _kit.Ui.Release();
    }

    [Fact]
    public void The_leave_panel_shows_only_when_the_hero_enters_while_leaving_is_allowed()
    {
        Helicopter(out var leave, out _, out _, out _, out _, out _);
        var hero = Hero();
        _kit.Step();

        Walk(hero, Vector3.Zero);
        Assert.False(leave.SceneObject.ActiveSelf);
        // Permission arrives while the hero already stands inside, and the panel still stays
        // hidden: the question is asked on entry, so he has to walk out and in again.
        EventHolder<NPCEvents.Zedo.OnLeaveActivationRequest>.AddListener(AllowLeaving);
        _kit.Step();
        Assert.False(leave.SceneObject.ActiveSelf);

        Walk(hero, new Vector3(20, 0, 0));
        Walk(hero, Vector3.Zero);
        Assert.True(leave.SceneObject.ActiveSelf);
        Walk(hero, new Vector3(20, 0, 0));
        Assert.False(leave.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The hero stays in the zone throughout, so the panel's return after a no comes from the
    /// button and not from a new entry. The loader is checked after the no as well, to show that
    /// asking alone does not leave.
    /// </summary>
    [Fact]
    public void Leaving_asks_first_a_no_brings_the_leave_panel_back_and_a_yes_leaves()
    {
        Helicopter(out var leave, out var verification, out var loader, out var leaveButton, out var yes, out var no);
        EventHolder<NPCEvents.Zedo.OnLeaveActivationRequest>.AddListener(AllowLeaving);
        var hero = Hero();
        _kit.Step();
        Walk(hero, Vector3.Zero);

        Click(leaveButton);
        Assert.False(leave.SceneObject.ActiveSelf);
        Assert.True(verification.SceneObject.ActiveSelf);
        Click(no);
        Assert.True(leave.SceneObject.ActiveSelf);
        Assert.False(verification.SceneObject.ActiveSelf);
        Assert.Equal(0, loader.Leaves);

        Click(leaveButton);
        Click(yes);

        Assert.Equal(1, loader.Leaves);
    }
}
