namespace Features.SimpleAnimation.CoreModule.Core;

/// <summary>
/// A helper that plays its whole subtree and reports once when everything in it has finished (the show and hide
/// families). Each play is a run of its own; a later run silences the reports of earlier ones.
/// </summary>
/// <typeparam name="T_AnimationType">The family's animation base.</typeparam>
/// <typeparam name="T_HelperType">The family's helper.</typeparam>
public abstract class SimpleAnimationProcessableHelper<T_AnimationType, T_HelperType> : SimpleAnimationHelper<T_AnimationType, T_HelperType>
    where T_AnimationType : SimpleAnimationBase<T_AnimationType, T_HelperType>
    where T_HelperType : SimpleAnimationHelper<T_AnimationType, T_HelperType>, new()
{
    private ulong _processGeneration;

    /// <summary>How many runs have begun.</summary>
    public ulong ProcessGeneration => _processGeneration;

    /// <summary>
    /// Starts a run: every own animation, then every child helper, each told to report to this run. When all have
    /// reported <paramref name="onCompleteAction"/> runs, once; with nothing to play it runs before this returns.
    /// </summary>
    /// <remarks>
    /// Reports that arrive while the run is still starting its items (a child with nothing to play reports at once)
    /// are counted but do not end the run: it ends only when every item it started has reported, so a tree whose
    /// first child is empty neither ends early nor ends twice.
    /// </remarks>
    protected void ProcessAction(Action? onCompleteAction)
    {
        var run = new Run(this, _processGeneration, onCompleteAction);
        _processGeneration++;
        for (var i = 0; i < myAnimations.Count; i++)
        {
            if (myAnimations[i] is not { IsDestroyed: false } animation) continue;
            run.Needed++;
            animation.PlayAnimation(run.Report);
        }
        for (var i = 0; i < childHelpers.Count; i++)
        {
            if (childHelpers[i] is not { IsDestroyed: false } child) continue;
            run.Needed++;
            child.PlayAnimation(run.Report);
        }
        run.Started();
    }

    private sealed class Run(SimpleAnimationProcessableHelper<T_AnimationType, T_HelperType> owner, ulong generation, Action? onComplete)
    {
        private int _received;
        private bool _starting = true;
        private bool _done;

        public int Needed;

        public void Report()
        {
            if (owner._processGeneration != generation + 1) return;
            _received++;
            TryComplete();
        }

        public void Started()
        {
            _starting = false;
            TryComplete();
        }

        private void TryComplete()
        {
            if (_starting || _done || _received < Needed) return;
            _done = true;
            onComplete?.Invoke();
        }
    }
}
