using System.Numerics;
using Core.Localization;
using Engine.Content;
using Engine.Maths;
using Engine.UI;
using Game;
using Game.Config;
using Game.Events;
using Game.Tasks;
using Game.UI.TaskPanel;
using HalvornSpace;

namespace Velloran.Tests.Hud;

/// <summary>
/// The shipped HUD's task panel, walked through its states (shown, updated, renewed, completed and replaced by the
/// next task, with and without the row of resources still needed, and at last the coming-soon look) with every task
/// of the shipped chain, in every language the game offers. At every frame the panel must stand where it rests and
/// each of its texts must lie inside its own box, clear of the search sign and inside the panel's edge.
/// </summary>
public sealed class TaskPanelLayoutTests : IDisposable
{
    // How far a replacement may nudge the panel sideways; more than this and it leaves its place in the row.
    private const float MaxNudge = 32f;

    // The least room between a text and the panel's edge.
    private const float EdgePadding = 4f;

    private readonly PreviewHud _preview = new(_ =>
    {
        LocalizationService.DeviceLanguage = () => HalvornLanguages.English;
        global::Core.Localization.Localization.Instance.OnServiceCreated();
    });

    private readonly List<string> _faults = new();
    private readonly TaskPanelController _panel;
    private readonly RectTransform _rest;
    private readonly RectTransform _body;
    private readonly RectTransform _search;
    private readonly Label[] _labels;
    private readonly RectTransform _needs;
    private readonly AnimationTaskView _motion;
    private Shown _shown;
    private string _when = string.Empty;

    public TaskPanelLayoutTests()
    {
        _panel = _preview.Find<TaskPanelController>();
        _rest = _panel.GetComponent<RectTransform>()!;
        _body = Part("Slide/Body");
        _search = Part("Slide/Body/Search");
        _needs = Part("Details/Resources");
        _motion = _panel.GetComponent<AnimationTaskView>()!;
        _labels = new[] { "Title", "Description", "Count", "Coming Soon" }.Select(n => Part("Slide/Body/" + n).GetComponent<Label>()!).ToArray();
        EventHolder<TaskEvents.Progression.OnReInit>.AddListener(OnReInit);
    }

    public void Dispose()
    {
        EventHolder<TaskEvents.Progression.OnReInit>.RemoveListener(OnReInit);
        _preview.Dispose();
    }

    public static TheoryData<HalvornLanguages> Languages() => new(LanguageCodes.Languages());

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_task_keeps_the_panel_in_its_place_and_its_texts_in_their_boxes_through_every_state(HalvornLanguages language)
    {
        global::Core.Localization.Localization.Instance.SetLanguages(language);
        var chain = ContentLibrary.Current.Load<TaskContainer>("Data/Tasks/BaseChain")!;
        var tasks = chain.Tasks.OfType<BaseTask>().Append(chain.DefendTask!).ToList();
        var t = GameConfig.Instance.UI.TaskPanel;

        Show(tasks[0], withNeeds: false);
        EventHolder<UIEvents.OnTaskPanelActivate>.CallEvent(new UIEvents.OnTaskPanelActivate());
        Run($"{tasks[0].Name} appearing", t.AppearDuration + t.TextAnimationDelay);
        for (var i = 0; i < tasks.Count; i++)
        {
            // Every other task shows the row of what it still needs under the panel, as a build task does.
            var task = tasks[i];
            var row = _shown.WithNeeds ? " with its needs" : string.Empty;
            if (_shown.WithNeeds) Assert.True(_needs.SceneObject.ActiveInHierarchy, $"{task.Name}: the needs row did not show");
            var target = task.TaskProgressTarget;
            _shown = _shown with { Progress = new TaskProgression(target) { CurrentProgress = Math.Max(0, target - 1) } };
            EventHolder<TaskEvents.Progression.OnUpdate>.CallEvent(new TaskEvents.Progression.OnUpdate(_shown.Progress));
            Run($"{task.Name} updating{row}", 2f * t.UpdateProgressDuration);
            EventHolder<TaskEvents.Progression.OnRenew>.CallEvent(new TaskEvents.Progression.OnRenew());
            Run($"{task.Name} renewing{row}", t.ReplacementDuration);
            // The completion ends in the replacement by the next task, which the panel asks for half-way.
            if (i + 1 < tasks.Count) Show(tasks[i + 1], withNeeds: i % 2 == 0, send: false);
            else _shown = new Shown(task, new TaskProgression(0), false);
            EventHolder<TaskEvents.Progression.OnComplete>.CallEvent(new TaskEvents.Progression.OnComplete(task.TaskID));
            Run($"{task.Name} completing{row}", 2f * t.CompleteDuration + t.ReplacementDuration);
            Assert.False(_motion.IsAnimating, $"{task.Name}: the completion had not ended in its time");
        }
        Assert.True(Part("Slide/Body/Coming Soon").SceneObject.ActiveInHierarchy, "the end of the chain did not show the coming-soon look");

        Assert.True(_faults.Count == 0, $"{language}: {_faults.Count} faults, the first ones:\n" + string.Join("\n", _faults.Take(12)));
        _preview.AssertNoErrors();
    }

    private readonly record struct Shown(BaseTask? Task, TaskProgression Progress, bool WithNeeds);

    private RectTransform Part(string path) => _panel.Transform.Find(path)!.GetComponent<RectTransform>()!;

    private void Show(BaseTask task, bool withNeeds, bool send = true)
    {
        _shown = new Shown(task, new TaskProgression(task.TaskProgressTarget), withNeeds);
        if (send) Send();
    }

    // The task chain's answer to the panel's re-init: the current task's info and progress again.
    private void OnReInit(TaskEvents.Progression.OnReInit _) => Send();

    private void Send()
    {
        if (_shown.Task is not { } task) return;
        EventHolder<TaskEvents.Progression.OnInit>.CallEvent(new TaskEvents.Progression.OnInit(task.TaskInfo, _shown.Progress));
        if (_shown.WithNeeds) EventHolder<TaskEvents.OnResourceInf>.CallEvent(new TaskEvents.OnResourceInf(Needs()));
    }

    // Four kinds still needed, the most the row shows, with counts of one to three digits.
    private static List<ResourceCapacity> Needs()
        => [new(HudFixture.Wood, 30, false), new(HudFixture.Stone, 5, false), new(HudFixture.Kind(3), 120, false), new(HudFixture.Kind(4), 8, false)];

    // Runs the motion's time and two frames more, checking every frame. Frames of a twentieth of a second: the
    // panel's shortest tween still shows in several of them.
    private void Run(string when, float seconds)
    {
        _when = when;
        var host = _preview.Hud.Kit.Ui.Host;
        host.DeltaTime = 1f / 20f;
        var frames = (int)MathF.Ceiling(seconds / host.DeltaTime) + 2;
        for (var frame = 0; frame < frames; frame++)
        {
            host.Step();
            Check();
        }
    }

    private void Check()
    {
        if (!_body.SceneObject.ActiveInHierarchy) return;
        var rest = ScreenRect(_rest);
        var body = ScreenRect(_body);
        if (MathF.Abs(body.Center.X - rest.Center.X) > MaxNudge || MathF.Abs(body.Center.Y - rest.Center.Y) > 1f)
            Fault($"the panel stands at {Text(body)}, away from its place {Text(rest)}");
        if (_needs.SceneObject.ActiveInHierarchy && ScreenRect(_needs).Overlaps(Inset(body, 1f)))
            Fault($"the needs row {Text(ScreenRect(_needs))} covers the panel {Text(body)}");
        var search = _search.SceneObject.ActiveInHierarchy ? ScreenRect(_search) : (Rect?)null;
        foreach (var label in _labels)
        {
            if (!label.SceneObject.ActiveInHierarchy || Ink(label) is not { } ink) continue;
            var name = label.SceneObject.Name;
            var box = ScreenRect(label.RectTransform);
            if (label.Layout.Truncated || !Inside(ink, Inset(box, -0.5f)))
                Fault($"{name} '{label.Layout.PlainText}' at {Text(ink)} leaves its box {Text(box)}");
            if (search is { } sign && ink.Overlaps(sign))
                Fault($"{name} '{label.Layout.PlainText}' at {Text(ink)} runs under the search sign at {Text(sign)}");
            if (!Inside(ink, Inset(body, EdgePadding)))
                Fault($"{name} '{label.Layout.PlainText}' at {Text(ink)} comes within {EdgePadding} of the panel's edge {Text(body)}");
        }
    }

    private void Fault(string what)
    {
        var line = $"{_when}: {what}";
        if (_faults.Count < 200 && !_faults.Contains(line)) _faults.Add(line);
    }

    // Where a label's laid-out lines are drawn, on the screen.
    private static Rect? Ink(Label label)
    {
        var layout = label.Layout;
        if (layout.Lines.Count == 0 || layout.Segments.Count == 0) return null;
        float left = float.MaxValue, right = float.MinValue;
        foreach (var segment in layout.Segments)
        {
            left = MathF.Min(left, segment.X);
            right = MathF.Max(right, segment.X + segment.Width);
        }
        var top = layout.Lines[0].Top;
        var bottom = layout.Lines[^1].Top + layout.LineHeight;
        var rect = label.RectTransform;
        var box = rect.Rect;
        var a = rect.LocalToWorld(new Vector2(box.XMin + left, box.YMax - bottom));
        var b = rect.LocalToWorld(new Vector2(box.XMin + right, box.YMax - top));
        return Rect.FromMinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    private static Rect ScreenRect(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return Rect.FromMinMax(corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
    }

    private static string Text(Rect r) => FormattableString.Invariant($"({r.XMin:0.#}, {r.YMin:0.#})-({r.XMax:0.#}, {r.YMax:0.#})");

    private static Rect Inset(Rect rect, float by) => Rect.FromMinMax(rect.XMin + by, rect.YMin + by, rect.XMax - by, rect.YMax - by);

    private static bool Inside(Rect inner, Rect outer)
        => inner.XMin >= outer.XMin && inner.YMin >= outer.YMin && inner.XMax <= outer.XMax && inner.YMax <= outer.YMax;
}
