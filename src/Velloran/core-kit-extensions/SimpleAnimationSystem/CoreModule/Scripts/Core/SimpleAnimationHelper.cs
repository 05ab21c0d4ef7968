using Engine.Scenes;

namespace Features.SimpleAnimation.CoreModule.Core;

/// <summary>
/// The helper of one family on one object: it holds the family's animations on its object and the helpers of the
/// same family below it that chose it as their parent, so the helpers of a family form a tree and playing one plays
/// its whole subtree.
/// </summary>
/// <remarks>
/// The tree is decided when each helper wakes (the nearest ancestor with a helper of the family is its parent) and is
/// not rebuilt when objects move. When a helper's object is deactivated by any means, the root of its tree finishes
/// every animation of the tree at once, without reporting.
/// </remarks>
/// <typeparam name="T_AnimationType">The family's animation base.</typeparam>
/// <typeparam name="T_HelperType">The family's helper.</typeparam>
public abstract class SimpleAnimationHelper<T_AnimationType, T_HelperType> : Behaviour, IAnimatable
    where T_AnimationType : SimpleAnimationBase<T_AnimationType, T_HelperType>
    where T_HelperType : SimpleAnimationHelper<T_AnimationType, T_HelperType>, new()
{
    /// <summary>The family's animations on this object, in registration order.</summary>
    protected readonly List<T_AnimationType> myAnimations = new();

    /// <summary>The helpers below that registered with this one, in registration order.</summary>
    protected readonly List<T_HelperType> childHelpers = new();

    /// <summary>The helper this one registered with; none for a root.</summary>
    protected T_HelperType? parentHelper;

    /// <summary>The animations on this object.</summary>
    public IReadOnlyList<T_AnimationType> Animations => myAnimations;

    /// <summary>The child helpers.</summary>
    public IReadOnlyList<T_HelperType> ChildHelpers => childHelpers;

    /// <summary>The parent helper, or none.</summary>
    public T_HelperType? ParentHelper => parentHelper;

    /// <inheritdoc />
    public abstract void PlayAnimation(Action? onAnimationEndCallback);

    /// <summary>Stops every child helper, then every own animation, where they are.</summary>
    public virtual void StopAnimation() => ForEach(static a => a.StopAnimation());

    /// <summary>Finishes every child helper, then every own animation, at once and without reporting.</summary>
    public virtual void OnDisabled() => ForEach(static a => a.OnDisabled());

    /// <summary>Adds an animation of this object.</summary>
    public void RegisterOwnedAnimatable(T_AnimationType animation) => myAnimations.Add(animation);

    /// <summary>Removes the first occurrence of an animation.</summary>
    public void UnregisterOwnedAnimatable(T_AnimationType animation) => myAnimations.Remove(animation);

    /// <summary>Adds a helper below.</summary>
    public void RegisterChildHelper(T_HelperType helper) => childHelpers.Add(helper);

    /// <summary>Removes the first occurrence of a helper below.</summary>
    public void UnregisterChildHelper(T_HelperType helper) => childHelpers.Remove(helper);

    /// <summary>Registers with the nearest ancestor that holds a helper of the family; without one this stays a root.</summary>
    protected void SelfRegister()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<T_HelperType>() is not { } ancestor) continue;
            parentHelper = ancestor;
            ancestor.RegisterChildHelper((T_HelperType)this);
            return;
        }
    }

    /// <inheritdoc />
    protected override void Awake() => SelfRegister();

    /// <summary>A root (or a helper whose parent is gone) finishes its whole tree when its object is deactivated.</summary>
    protected override void OnDisable()
    {
        if (parentHelper is null || parentHelper.IsDestroyed) OnDisabled();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (parentHelper is { } parent) parent.UnregisterChildHelper((T_HelperType)this);
    }

    // Children first, then own animations; destroyed entries are passed over.
    private void ForEach(Action<IAnimatable> action)
    {
        foreach (var child in childHelpers.ToArray())
            if (child is { IsDestroyed: false }) action(child);
        foreach (var animation in myAnimations.ToArray())
            if (animation is { IsDestroyed: false }) action(animation);
    }
}
