namespace Game.Entity.Enemy;

/// <summary>What the enemy's clips call at their moments: the blow lands, the appearing ended, an attack ended.</summary>
public class AnimationEventsEnemyView : GeneralEnemyView
{
    /// <summary>The blow of an attack lands.</summary>
    public void CallAttackedEvent() => Model?.CallTargetAttackedEvent();

    /// <summary>The appearing is over.</summary>
    public void CallAppearedEvent() => Model?.CallAppearedEvent();

    /// <summary>One attack is over.</summary>
    public void CallAttackCompleteEvent() => Model?.CallCharacterAttackCompleteEvent();
}
