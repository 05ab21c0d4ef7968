/*
 * Drives the input field, dropdown and particle emitter through simulated frames and checks what
 * they show and report. The test runner makes a new instance for each case, so each starts with
 * its own UiFixture, disposed afterwards. Input is set on the fixture's host or pointer, and a
 * host step lets the widgets react to keys and reported text. Field.Type and Burst are called on
 * the widgets directly. Listeners that collect events into lists or counters let a test check how
 * often something was reported as well as the final state.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class FormWidgetTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Steps one frame after the setup, so the field has been through an update and a layout before
    /// a test presses or focuses it. A limit of 0 means no limit, as the rows with longer text and
    /// limit 0 show.
    /// </summary>
    private InputField Field(InputContent content = InputContent.Standard, int limit = 0)
    {
        var field = _ui.Widget<InputField>("field", _ui.Canvas, new Vector2(300, 40));
        field.SceneObject.AddComponent<Image>();
        field.TextLabel = _ui.Widget<Label>("text", field, new Vector2(300, 40));
        field.Content = content;
        field.CharacterLimit = limit;
        _ui.Host.Step();
        return field;
    }

    /// <summary>
    /// Takes two frames, one with the key down and one with it up, so that two taps of the same key
    /// in a row count as two presses.
    /// </summary>
    private void Tap(Key key)
    {
        _ui.Host.HoldKey(key);
        _ui.Host.Step();
        _ui.Host.ReleaseKey(key);
        _ui.Host.Step();
    }

    [Fact]
    public void A_click_focuses_the_field_keys_edit_it_and_enter_ends_the_edit()
    {
        var field = Field();
        var changes = new List<string>();
        var ended = new List<string>();
        field.ValueChanged.AddListener(changes.Add);
        field.EditEnded.AddListener(ended.Add);

        Tap(Key.A); // not focused yet
        Assert.Equal(string.Empty, field.Text);
        _ui.Press(_ui.Screen(Vector2.Zero));
        _ui.Release();
        Assert.True(field.IsFocused);
        Tap(Key.H);
        Tap(Key.I);
        Tap(Key.Digit2);
        Tap(Key.Backspace);
        Tap(Key.Enter);

        // Each accepted edit is reported once with the whole new text, and Backspace counts as an
        // edit. The early A and the final Enter add nothing here; Enter shows up only in the ended
        // list.
        Assert.Equal(new[] { "h", "hi", "hi2", "hi" }, changes);
        Assert.Equal(new[] { "hi" }, ended);
        Assert.Equal("hi", field.TextLabel!.Text);
        Assert.False(field.IsFocused);
    }

    /// <summary>
    /// A character that does not fit is skipped and typing goes on after it. For "-12-3a4" the
    /// leading minus stays, the second minus and the letter go, leaving "-1234"; "1.2.3" keeps only
    /// its first point.
    /// </summary>
    [Theory]
    [InlineData(InputContent.Standard, 0, "a-1.5x", "a-1.5x")]
    [InlineData(InputContent.Integer, 0, "-12-3a4", "-1234")]
    [InlineData(InputContent.Decimal, 0, "1.2.3", "1.23")]
    [InlineData(InputContent.Standard, 3, "abcdef", "abc")]
    public void Typed_characters_are_filtered_by_content_and_limit(InputContent content, int limit, string typed, string expected)
    {
        var field = Field(content, limit);
        field.Focus();
        field.Type(typed);
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void A_host_that_reports_typed_text_edits_the_focused_field_with_it_and_not_with_letter_keys()
    {
        var field = Field();
        var changes = new List<string>();
        field.ValueChanged.AddListener(changes.Add);

        _ui.Host.Type("ignored"); // not focused yet
        // This frame uses up the text while nothing has focus, so it cannot turn up in the field
        // focused next.
        _ui.Host.Step();
        field.Focus();
        _ui.Host.Type("Größe: 5€ ");
        _ui.Host.Step();
        // A key press that also typed its character counts once.
        _ui.Host.HoldKey(Key.A);
        _ui.Host.Type("日");
        _ui.Host.Step();
        _ui.Host.ReleaseKey(Key.A);
        _ui.Host.Step();
        Tap(Key.Backspace);

        // Each reported string arrives as one change, however many characters it has. Backspace
        // still works as a key after the host has reported text.
        Assert.Equal(new[] { "Größe: 5€ ", "Größe: 5€ 日", "Größe: 5€ " }, changes);
        Assert.Equal("Größe: 5€ ", field.TextLabel!.Text);
        Assert.True(field.IsFocused);
    }

    /// <summary>
    /// The limit counts UTF-16 units, so the emoji costs two: "ab" plus the pair needs 4. At limit
    /// 4 it fits and the "c" after it is dropped. In the integer row the minus goes as well,
    /// because it follows the 2 instead of leading.
    /// </summary>
    [Theory]
    [InlineData(InputContent.Standard, 3, "ab\U0001F600", "ab")] // the pair does not fit whole
    [InlineData(InputContent.Standard, 4, "ab\U0001F600c", "ab\U0001F600")]
    [InlineData(InputContent.Standard, 0, "a\tb\nc", "abc")] // control characters are not text
    [InlineData(InputContent.Integer, 0, "١2-3", "23")] // digits of other scripts are not ASCII digits
    public void Typed_text_keeps_surrogate_pairs_whole_and_drops_control_characters(InputContent content, int limit, string typed, string expected)
    {
        var field = Field(content, limit);
        field.Focus();
        _ui.Host.Type(typed);
        _ui.Host.Step();
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void Backspace_removes_a_whole_surrogate_pair()
    {
        var field = Field();
        field.Focus();
        field.Type("x\U0001F600");
        Tap(Key.Backspace);
        Assert.Equal("x", field.Text);
        // The second tap empties the field, and the third finds nothing to remove and must leave
        // it empty.
        Tap(Key.Backspace);
        Tap(Key.Backspace);
        Assert.Equal(string.Empty, field.Text);
    }

    [Fact]
    public void Dropdown_opens_lists_its_options_and_a_pick_closes_it()
    {
        var dropdown = _ui.Widget<Dropdown>("lang", _ui.Canvas, new Vector2(200, 40), new Vector2(0, 200));
        dropdown.SceneObject.AddComponent<Image>();
        dropdown.CaptionLabel = _ui.Widget<Label>("caption", dropdown, new Vector2(200, 40));
        var list = _ui.Rect("list", dropdown, new Vector2(200, 0));
        // Anchored along the dropdown's bottom edge with its pivot at the top, so the list takes
        // the dropdown's width and grows downwards from zero height.
        list.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 1), new Vector2(0, 0), Vector2.Zero);
        dropdown.ListRoot = list;
        dropdown.Options = new List<string> { "English", "Deutsch", "日本語" };
        dropdown.RowHeight = 40;
        dropdown.RefreshShownValue();
        var picked = new List<int>();
        dropdown.ValueChanged.AddListener(picked.Add);
        _ui.Host.Step();
        Assert.False(dropdown.IsOpen);
        Assert.Equal("English", dropdown.CaptionLabel.Text);

        _ui.Press(_ui.Screen(new Vector2(0, 200)));
        _ui.Release();
        Assert.True(dropdown.IsOpen);
        Assert.Equal(3, dropdown.Rows.Count);

        // The list hangs below the dropdown: the second row's centre is 20 + 40 + 20 below its middle.
        _ui.Press(_ui.Screen(new Vector2(0, 200 - 80)));
        _ui.Release();
        // The pick is reported as a zero-based index, so the second row gives 1.
        Assert.Equal(new[] { 1 }, picked);
        Assert.Equal("Deutsch", dropdown.CaptionLabel.Text);
        Assert.False(dropdown.IsOpen);

        // With three options the last index is 2, so 7 is clamped to it. The list of picks still
        // holds one entry because this setter raises no event.
        dropdown.SetValueWithoutNotify(7);
        Assert.Equal(2, dropdown.Value);
        Assert.Single(picked);
    }

    [Fact]
    public void Particles_burst_move_and_die_after_their_lifetime_even_while_the_game_is_paused()
    {
        var emitter = _ui.Widget<UiParticleEmitter>("sparks", _ui.Canvas, new Vector2(0, 0));
        emitter.Seed(3);
        // Continuous emission is off, so only the burst makes particles and the counts below can
        // be exact.
        emitter.Playing = false;
        emitter.Lifetime = 0.5f;
        emitter.Speed = 100;
        emitter.Spread = 0;
        emitter.Direction = 90;
        var died = 0;
        emitter.ParticleDied.AddListener(_ => died++);
        // Stops scaled game time; the particles must still move and age.
        Engine.Timing.Time.TimeScale = 0;
        emitter.Burst(5);
        _ui.Host.RunFrames(6); // a tenth of a second
        Assert.Equal(5, emitter.Particles.Length);
        // Direction 90 with no spread sends them all straight up: 100 units a second for 0.1
        // seconds is about 10.
        Assert.All(emitter.Particles.ToArray(), p => Assert.InRange(p.Position.Y, 9f, 11f));
        // Brings their age to about 0.6 seconds, past the lifetime of 0.5.
        _ui.Host.RunSeconds(0.5f);
        Assert.Equal(0, emitter.Particles.Length);
        Assert.Equal(5, died);
        // Effects never take the pointer.
        Assert.False(emitter.RaycastTarget);
    }

    [Fact]
    public void Particles_emit_at_their_rate_up_to_the_cap()
    {
        var emitter = _ui.Widget<UiParticleEmitter>("rain", _ui.Canvas, new Vector2(100, 100));
        emitter.Rate = 60;
        // Longer than the whole test, so no particle dies and the count depends on the rate and
        // the cap alone.
        emitter.Lifetime = 10;
        emitter.MaxParticles = 30;
        _ui.Host.RunFrames(20);
        // Twenty frames are a third of a second, so a rate of 60 gives about 20; the range allows
        // for rounding at the ends.
        Assert.InRange(emitter.Particles.Length, 18, 21);
        // Sixty frames in total would give about 60 particles, so the cap of 30 is what holds.
        _ui.Host.RunFrames(40);
        Assert.Equal(30, emitter.Particles.Length);
    }
}
