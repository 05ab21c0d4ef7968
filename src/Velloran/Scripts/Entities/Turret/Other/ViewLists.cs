using Engine.Scenes;
using Game.Core;

namespace Game.Entity.Turret;

/// <summary>Sets up the extra view lists of turrets and projectiles, which stay subscribed for the object's life.</summary>
public static class ViewLists
{
    /// <summary>Gives every live view of <paramref name="views"/> the model, then subscribes each, both in list order.</summary>
    public static void InitAndSubscribe<TModel, TView>(IReadOnlyList<TView?> views, TModel model)
        where TModel : BaseModel
        where TView : Initiable<TModel>
    {
        ArgumentNullException.ThrowIfNull(views);
        ArgumentNullException.ThrowIfNull(model);
        foreach (var view in views)
        {
            if (EngineObject.IsAlive(view)) view!.Init(model);
        }
        foreach (var view in views)
        {
            if (EngineObject.IsAlive(view)) view!.OnSubscribeEvents();
        }
    }
}
