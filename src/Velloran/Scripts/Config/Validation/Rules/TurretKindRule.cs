using System.Reflection;
using Core.Localization;
using Engine.Content;
using Engine.Scenes;
using Game.Data;
using Game.Entity.Bullet;
using Game.Entity.Turret;

namespace Game.Config.Validation;

/// <summary>
/// Every turret kind the code declares (<see cref="TurretKinds"/>) has the pieces it is made of, each missing one
/// named with the kind: its declaration's own pieces, an offer record, the template the offer names with the
/// kind's level record, state machine host and views, at least one level that holds the kind's block, the texts its
/// pieces name in every language and, once the kind has its own state machine (it fires), its projectiles: for each
/// pooled bullet kind it names a pool record that a level's pool provider holds, or the template of each bullet it
/// copies.
/// </summary>
internal sealed class TurretKindRule : IContentRule
{
    /// <summary>Where the level's pool providers are.</summary>
    internal const string LevelTemplates = "Templates/Level";

    private static readonly Lazy<Dictionary<BulletType, Type>> PooledKinds = new(FindPooledKinds);

    private readonly IReadOnlyList<TurretKind> _kinds;

    /// <summary>The rule over every declared kind.</summary>
    public TurretKindRule()
        : this(TurretKinds.All)
    {
    }

    /// <summary>The rule over <paramref name="kinds"/> only.</summary>
    internal TurretKindRule(IReadOnlyList<TurretKind> kinds) => _kinds = kinds;

    public void Check(LoadedContent content, ContentProblems problems)
    {
        var offers = content.Records<BaseTurretData>().ToList();
        var texts = new Lazy<LocalizationSettings?>(() => content.Records<LocalizationSettings>().FirstOrDefault());
        var levelPools = new Lazy<HashSet<BulletType>>(() => LevelPools(content.Library));
        foreach (var kind in _kinds)
        {
            foreach (var problem in kind.DeclarationProblems) problems.Add($"turret kind {kind.Name}: {problem}");
            var own = offers.Where(o => o.GetType() == kind.Offer).ToList();
            if (own.Count == 0) problems.Add($"turret kind {kind.Name} has no offer record (a {kind.Offer.Name} file in Data/Turrets/Offers)");
            foreach (var offer in own) new OfferCheck(kind, offer, content, problems, texts, levelPools).Run();
        }
    }

    // The bullet kinds whose pool settings a pool provider of the level templates holds. The templates are loaded
    // only when a firing kind takes its bullets from a pool; the level loads the same templates later.
    private static HashSet<BulletType> LevelPools(ContentLibrary library)
    {
        var kinds = new HashSet<BulletType>();
        var folder = Path.Combine(library.RootDirectory, LevelTemplates.Replace('/', Path.DirectorySeparatorChar));
        if (!Directory.Exists(folder)) return kinds;
        foreach (var file in Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var path = Path.GetRelativePath(library.RootDirectory, file).Replace('\\', '/')[..^".json".Length];
            if (library.LoadTemplate(path) is not { } template) continue;
            foreach (var provider in template.GetComponentsInChildren<Game.Pool.PoolProvider>(includeInactive: true))
                kinds.UnionWith(provider.BulletPools.Select(p => p.BulletType));
        }
        return kinds;
    }

    // Which bullet kinds have an ammunition pool, and the settings class of each: read off the settings classes.
    private static Dictionary<BulletType, Type> FindPooledKinds()
    {
        var kinds = new Dictionary<BulletType, Type>();
        foreach (var type in Core.DeclaredTypes.Concrete.Where(t => typeof(IBulletPoolData).IsAssignableFrom(t)))
        {
            if (Activator.CreateInstance(type) is IBulletPoolData data) kinds.TryAdd(data.BulletType, type);
        }
        return kinds;
    }

    private sealed class OfferCheck(TurretKind kind, BaseTurretData offer, LoadedContent content, ContentProblems problems, Lazy<LocalizationSettings?> texts, Lazy<HashSet<BulletType>> levelPools)
    {
        private readonly string _name = $"turret kind {offer.Name}";

        public void Run()
        {
            CheckLevels();
            if (offer.GetTurret() is not ITurretParts template || template is not Component controller)
            {
                problems.Add($"{_name}: its offer names no turret template ({nameof(TurretOffer<ITurret, GeneralTurretData>.Turret)})", content.CauseIn(offer, "Turret"));
                return;
            }
            var record = kind.Record?.GetValue(template.Model) as GeneralTurretData;
            if (kind.Record is not null && record is null)
                problems.Add($"{_name}: its template {controller.SceneObject.Name} carries no {kind.Record.Name} level record (the turret reads it as it is made)", content.CauseIn(controller));
            else if (record is not null && !HasBlock(record))
                problems.Add($"{_name}: the level record of its template {controller.SceneObject.Name} has no {kind.BlockProperty!.Name} block (its values are all defaults)", content.CauseIn(controller));
            CheckViews(template, controller);
            if (kind.StateSwitcher is not null) CheckProjectiles(record);
            CheckTexts(controller, record);
        }

        private void CheckLevels()
        {
            var levels = offer.Levels;
            var cause = content.CauseIn(offer, "Upgrades");
            if (levels.Count == 0) problems.Add($"{_name} has no combat levels", cause);
            for (var i = 0; i < levels.Count; i++)
            {
                if (levels[i] is not { } level) problems.Add($"{_name}: level {i + 1} is missing", cause);
                else if (!HasBlock(level)) problems.Add($"{_name}: level {i + 1} has no {kind.BlockProperty!.Name} block (its values are all defaults)", content.CauseIn(level) ?? cause);
            }
        }

        // A block read from designer data holds something; one left at its defaults was never written under the kind's name.
        private bool HasBlock(GeneralTurretData level) =>
            kind.BlockProperty is not { } block || !Equals(block.GetValue(level), Activator.CreateInstance(kind.Block!));

        private void CheckViews(ITurretParts template, Component controller)
        {
            var where = $"{_name}: its template {controller.SceneObject.Name}";
            CheckEntries(template.GeneralViews, $"{where} lists a missing general view", controller, "_generalViews");
            CheckEntries(template.KindViews, $"{where} lists a missing {kind.ViewBase.Name}", controller, "_views");
            CheckEntries(template.ZoneViews, $"{where} lists a missing trigger view", controller, "_zoneTurretViews");

            var expected = kind.StateSwitcher ?? typeof(StateSwitchTrackingView);
            var hosts = template.GeneralViews.OfType<BaseStateSwitchView>().ToList();
            if (hosts.Count == 0)
                problems.Add($"{where} has no state machine host among its general views (it needs {expected.Name})", content.CauseIn(controller, "_generalViews"));
            else if (hosts.Count > 1)
                problems.Add($"{where} has {hosts.Count} state machine hosts among its general views; a turret runs one");
            else if (hosts[0].GetType() != expected)
                problems.Add(hosts[0] is StateSwitchTrackingView
                    ? $"{where} still stands in with {nameof(StateSwitchTrackingView)}; the kind's own {expected.Name} is written, so the template carries that"
                    : $"{where} runs {hosts[0].GetType().Name}, not the kind's {expected.Name} (a kind's own host is a StateSwitchView<{kind.Model.Name}>)");

            if (kind.IsZone && kind.StateSwitcher is not null && template.ZoneViews.Count == 0)
                problems.Add($"{where} has no trigger views: a zone kind learns what enters it only through them");
        }

        private void CheckEntries<T>(IReadOnlyList<T?> views, string problem, Component controller, string member) where T : class
        {
            for (var i = 0; i < views.Count; i++)
            {
                if (!EngineObject.IsAlive(views[i] as EngineObject)) problems.Add($"{problem} (entry {i})", content.CauseIn(controller, member));
            }
        }

        private void CheckProjectiles(GeneralTurretData? record)
        {
            if (kind.BlockProperty is null) return; // the declaration's problem says why
            foreach (var member in kind.PooledBullets)
            {
                var named = offer.Levels.Prepend(record).OfType<GeneralTurretData>()
                    .Select(level => (BulletType)member.GetValue(kind.BlockProperty!.GetValue(level))!)
                    .Distinct();
                foreach (var bulletType in named) CheckPool(member.Name, bulletType);
            }
            foreach (var member in kind.BulletTemplates)
            {
                var block = record is null ? null : kind.BlockProperty!.GetValue(record);
                if (block is null || !EngineObject.IsAlive(member.GetValue(block) as EngineObject))
                    problems.Add($"{_name}: the level record of its template names no {kind.BlockProperty!.Name}.{member.Name} (the levels of an offer cannot name a template, so the turret fires the one its template's record names)");
            }
        }

        private void CheckPool(string member, BulletType bulletType)
        {
            if (!PooledKinds.Value.TryGetValue(bulletType, out var settings))
            {
                problems.Add($"{_name} fires the bullet kind {bulletType} ({kind.BlockProperty!.Name}.{member}), which has no ammunition pool");
                return;
            }
            var pools = content.AllRecords.OfType<IBulletPoolData>().Where(p => p.BulletType == bulletType).ToList();
            if (pools.Count == 0)
                problems.Add($"{_name} fires {bulletType} bullets, but no pool record serves them (a {settings.Name} file in Data/Pool)");
            foreach (var pool in pools.Where(p => !EngineObject.IsAlive(p.Template)))
                problems.Add($"pool record {pool.Name} of the {bulletType} bullets names no bullet template (Spawnable)", content.CauseIn(pool, "Spawnable"));
            // Level templates of different scenes may each hold the pool, so only its absence from all of them is a fault.
            if (pools.Count > 0 && !levelPools.Value.Contains(bulletType))
            {
                var field = typeof(Game.Pool.PoolProvider).GetFields(BindingFlags.Instance | BindingFlags.NonPublic).FirstOrDefault(f => f.FieldType == settings);
                problems.Add($"{_name} fires {bulletType} bullets, but no pool provider of the level templates ({LevelTemplates}) holds their pool (its {field?.Name ?? settings.Name})");
            }
        }

        private void CheckTexts(Component controller, GeneralTurretData? record)
        {
            var pieces = new List<(string Piece, object? Root)>
            {
                ("offer", offer),
                ($"template {controller.SceneObject.Name}", controller.SceneObject),
                ("preview", offer.PreviewTurret is { } preview && EngineObject.IsAlive(preview) ? preview.SceneObject : null),
            };
            var block = record is null || kind.BlockProperty is null ? null : kind.BlockProperty.GetValue(record);
            foreach (var member in kind.BulletTemplates)
            {
                if (block is not null && member.GetValue(block) is Component bullet && EngineObject.IsAlive(bullet)) pieces.Add(($"bullet {bullet.SceneObject.Name}", bullet.SceneObject));
            }
            foreach (var (piece, root) in pieces)
            {
                if (root is null) continue;
                foreach (var key in TextKeys.In(root))
                {
                    if (TextKeys.Lacking(texts.Value, key) is { } lacking) problems.Add($"{_name}: its {piece} names the text \"{key}\", but {lacking}");
                }
            }
        }
    }
}
