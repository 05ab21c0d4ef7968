/*
 * Checks that two ways of setting one float on a renderer end in the same state. Each case
 * prepares two renderers alike, then gives both the same run of values: one through
 * SetPropertyFloat, the other by reading its block, changing the float and laying the block back.
 * After each value the two are compared by their resolved look and by the values read back from
 * them, so the copied route serves as the expected result.
 */
using Engine.Hosting;
using Engine.Maths;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

/// <summary>A renderer's one float set in place against the same float set through a copied block.</summary>
public sealed class PropertyFloatTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each action runs once per renderer, so the two start with equal values from separately built
    /// blocks.
    /// </summary>
    public static TheoryData<string, Action<MeshRenderer>> Starts => new()
    {
        { "no values", _ => { } },
        { "an emptied block", r => r.SetPropertyBlock(new PropertyBlock()) },
        { "other values of every kind", r => r.SetPropertyBlock(Block(b => { b.SetFloat("_FlashAmount", 0.5f); b.SetColor("_FlashColor", Color.Red); b.SetVector("_Wind", new(1f, 2f, 3f, 4f)); })) },
        { "the float already set", r => r.SetPropertyBlock(Block(b => { b.SetFloat(Material.DissolveProperty, 0.7f); b.SetFloat("_FlashAmount", 0.25f); })) },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void Setting_a_float_in_place_leaves_what_a_block_read_set_and_laid_back_leaves(string start, Action<MeshRenderer> prepare)
    {
        var inPlace = new SceneObject("In place " + start).AddComponent<MeshRenderer>();
        var copied = new SceneObject("Copied " + start).AddComponent<MeshRenderer>();
        inPlace.SharedMaterial = copied.SharedMaterial = Material.Create("Flesh", Color.White);
        prepare(inPlace);
        prepare(copied);

        // Nothing is reset between values, so only 0f meets the prepared start; 0.3f, 1f and -0f
        // each overwrite the value before.
        foreach (var value in new[] { 0f, 0.3f, 1f, -0f })
        {
            inPlace.SetPropertyFloat(Material.DissolveProperty, value);
            // Read before the float is set, so the block laid back also carries the renderer's
            // other values.
            var block = new PropertyBlock();
            copied.GetPropertyBlock(block);
            block.SetFloat(Material.DissolveProperty, value);
            copied.SetPropertyBlock(block);

            Assert.Equal(copied.HasPropertyBlock, inPlace.HasPropertyBlock);
            Assert.Equal(copied.ResolveLook(), inPlace.ResolveLook());
            var a = Read(inPlace);
            var b = Read(copied);
            foreach (var name in new[] { Material.DissolveProperty, "_FlashAmount" })
            {
                Assert.Equal(b.TryGetFloat(name, out var expected), a.TryGetFloat(name, out var actual));
                // Compared as bits because 0f and -0f count as equal floats, and a lost sign would
                // go unnoticed.
                Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(actual));
            }
            Assert.Equal(b.TryGetColor("_FlashColor", out var bc), a.TryGetColor("_FlashColor", out var ac));
            Assert.Equal(bc, ac);
            Assert.Equal(b.TryGetVector("_Wind", out var bv), a.TryGetVector("_Wind", out var av));
            Assert.Equal(bv, av);
        }
    }

    private static PropertyBlock Block(Action<PropertyBlock> fill)
    {
        var block = new PropertyBlock();
        fill(block);
        return block;
    }

    private static PropertyBlock Read(MeshRenderer renderer)
    {
        var block = new PropertyBlock();
        renderer.GetPropertyBlock(block);
        return block;
    }
}
