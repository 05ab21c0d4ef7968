using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Physics;

// A body switched on takes over the registered colliders below it that answer to another body or to none. The look
// passes over objects the world holds no registered collider of, so whatever a collider went through before (switched
// off and on, its object switched off and on, a neighbour on its object removed) must leave it found.
public sealed class BodyTakeoverTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);

    public void Dispose() => _host.Dispose();

    public static TheoryData<string> Histories => new()
    {
        "none", "collider off and on", "object off and on", "twice off and on", "neighbour destroyed", "neighbour added",
    };

    // What the collider's object lives through before a body appears above it.
    private void Live(string history, SceneObject holder, Collider collider)
    {
        switch (history)
        {
            case "collider off and on":
                collider.Enabled = false;
                collider.Enabled = true;
                break;
            case "object off and on":
                holder.SetActive(false);
                holder.SetActive(true);
                break;
            case "twice off and on":
                collider.Enabled = false;
                holder.SetActive(false);
                collider.Enabled = true;
                holder.SetActive(true);
                collider.Enabled = false;
                collider.Enabled = true;
                break;
            case "neighbour destroyed":
                EngineObject.Destroy(holder.AddComponent<SphereCollider>());
                _host.Step();
                break;
            case "neighbour added":
                holder.AddComponent<SphereCollider>().Enabled = false;
                break;
        }
        _host.Step();
    }

    [Theory]
    [MemberData(nameof(Histories))]
    public void A_body_added_above_takes_over_a_collider_whatever_it_went_through(string history)
    {
        var top = new SceneObject("top");
        var middle = new SceneObject("middle");
        middle.Transform.SetParent(top.Transform);
        var holder = new SceneObject("holder");
        holder.Transform.SetParent(middle.Transform);
        var collider = holder.AddComponent<BoxCollider>();
        Live(history, holder, collider);
        Assert.Null(collider.AttachedBody);

        var body = top.AddComponent<RigidBody>();
        Assert.Same(body, collider.AttachedBody);
        Assert.Contains(collider, body.Colliders);
    }

    // A collider kept registered while it moves under a switched-off body is taken over when that body comes on, and
    // only the body nearest above it takes it.
    [Theory]
    [MemberData(nameof(Histories))]
    public void A_body_switched_on_takes_over_a_collider_moved_under_it_while_it_was_off(string history)
    {
        var outer = new SceneObject("outer");
        var outerBody = outer.AddComponent<RigidBody>();
        var inner = new SceneObject("inner");
        inner.Transform.SetParent(outer.Transform);
        var innerBody = inner.AddComponent<RigidBody>();
        innerBody.Enabled = false;
        var holder = new SceneObject("holder");
        holder.Transform.SetParent(outer.Transform);
        var collider = holder.AddComponent<BoxCollider>();
        Live(history, holder, collider);
        Assert.Same(outerBody, collider.AttachedBody);

        holder.Transform.SetParent(inner.Transform);
        innerBody.Enabled = true;
        Assert.Same(innerBody, collider.AttachedBody);
        Assert.Contains(collider, innerBody.Colliders);
        Assert.DoesNotContain(collider, outerBody.Colliders);

        // Switching the outer body off and on again leaves the collider with the inner one.
        outerBody.Enabled = false;
        outerBody.Enabled = true;
        Assert.Same(innerBody, collider.AttachedBody);
    }

    // A collider switched off is not registered and is left to find its body itself when it comes back.
    [Fact]
    public void A_switched_off_collider_is_not_taken_over_and_finds_its_body_when_switched_on()
    {
        var top = new SceneObject("top");
        var holder = new SceneObject("holder");
        holder.Transform.SetParent(top.Transform);
        var collider = holder.AddComponent<BoxCollider>();
        collider.Enabled = false;
        var body = top.AddComponent<RigidBody>();
        Assert.Null(collider.AttachedBody);
        Assert.Empty(body.Colliders);

        collider.Enabled = true;
        Assert.Same(body, collider.AttachedBody);
        Assert.Single(body.Colliders);
    }
}
