/*
 * Checks how typed text gets from the host to the code that reads it in a frame. A recorder stores
 * the text it sees at each update, so its list shows which step delivered what. Code points are
 * also fed straight into an input frame, and a captured log shows which input was refused.
 */
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;

namespace Engine.Tests.Input;

public sealed class TypedTextTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class TypedRecorder : Behaviour
    {
        public readonly List<string> Frames = new();

        protected override void Update() => Frames.Add(Keyboard.TypedText);
    }

    [Fact]
    public void Typed_text_reaches_exactly_the_next_frame_and_calls_before_it_add_up()
    {
        var recorder = new SceneObject("recorder").AddComponent<TypedRecorder>();
        _host.Step();
        Assert.False(Keyboard.ReportsTypedText);

        _host.Type("hé");
        _host.Type("llo");
        _host.Step();
        _host.Step();
        _host.Type("Ж");
        _host.Step();

        // Four steps give four entries: nothing typed yet, two calls joined, nothing left over,
        // then the last call.
        Assert.Equal(new[] { "", "héllo", "", "Ж" }, recorder.Frames);
        Assert.True(Keyboard.ReportsTypedText);
    }

    [Theory]
    [InlineData(new[] { 0x68, 0xE9 }, "hé")]
    [InlineData(new[] { 0x41, 0x1F600, 0x42 }, "A\U0001F600B")] // outside the first plane: a surrogate pair
    [InlineData(new[] { 0x3042, 0xD800, 0x110000, -5, 0x3044 }, "あい")] // a lone surrogate, past the last plane, negative
    public void Code_points_from_a_host_become_text_and_impossible_ones_are_logged_and_skipped(int[] codePoints, string expected)
    {
        using var log = new LogCapture();
        var frame = new InputFrame();
        foreach (var c in codePoints) frame.AddTypedCodePoint(c);
        Assert.Equal(expected, frame.TypedText);
        // One error is expected per refused code point: the third row has three, 0xD800, 0x110000
        // and -5.
        Assert.Equal(codePoints.Count(c => !System.Text.Rune.IsValid(c)), log.Errors.Count);
    }

    [Fact]
    public void Typing_nothing_is_logged_and_changes_nothing()
    {
        using var log = new LogCapture();
        _host.Type(null!);
        _host.Step();
        Assert.Equal(string.Empty, Keyboard.TypedText);
        Assert.Single(log.Errors);
    }
}
