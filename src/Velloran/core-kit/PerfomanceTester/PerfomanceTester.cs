using System.Numerics;
using Engine.Cameras;
using Engine.Content;
using Engine.Input;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneLoading;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;

namespace Dunmere.PerfomanceTester;

/// <summary>
/// One way of drawing a surface that the performance tester can put on materials. This renderer has one shader, so
/// a "shader" here is what a material sets about how it is drawn: lit or unlit, opaque or blended. A material counts
/// as having a shader when it draws that way.
/// </summary>
public sealed class TesterShader : Asset
{
    /// <summary>Whether the light falls on it (unlit surfaces cost less).</summary>
    public bool Lit = true;

    /// <summary>How it blends with what is behind it.</summary>
    public SurfaceBlend Blend = SurfaceBlend.Opaque;

    /// <summary>Whether <paramref name="material"/> draws this way.</summary>
    public bool Matches(Material material) => material.Lit == Lit && material.Blend == Blend;

    /// <summary>Makes <paramref name="material"/> draw this way.</summary>
    public void ApplyTo(Material material)
    {
        material.Lit = Lit;
        material.Blend = Blend;
    }
}

/// <summary>
/// A developer overlay that switches rendering features at run time to find what costs frame time: the screen
/// resolution, shadows, the sky, the frame-rate cap, anti-aliasing, the fog objects, and the way whole groups of
/// materials are drawn. Nothing it changes is stored. The desktop opens it on a developer key.
/// </summary>
public sealed class PerfomanceTester : BaseDeveloperTool
{
    /// <summary>The area that receives the generated controls.</summary>
    [Serialized]
    public Transform? perfomanceContentHolder;

    /// <summary>The template of a tester button.</summary>
    [Serialized]
    public PerfomanceTesterButton? buttonTemplate;

    /// <summary>The template of a tester slider.</summary>
    [Serialized]
    public PerfomanceTesterSlider? sliderTemplate;

    /// <summary>The way of drawing whose materials the first group collects.</summary>
    [Serialized]
    public TesterShader? hybridShader;

    /// <summary>The way of drawing whose materials the outline group collects.</summary>
    [Serialized]
    public TesterShader? hybridShaderOutline;

    /// <summary>The way of drawing whose materials the ground group collects.</summary>
    [Serialized]
    public TesterShader? groundShader;

    /// <summary>The ways of drawing offered as replacements, to every group.</summary>
    [Serialized]
    public TesterShader[] shaders = [];

    /// <summary>The screen size when the resolution slider was built.</summary>
    public Vector2 initialScreenResolution;

    /// <summary>
    /// The sky to restore: the main camera's background, remembered when the sky is first switched off. This renderer
    /// paints the sky as the camera's background; with none it clears to black.
    /// </summary>
    public Color? skyboxMaterial;

    /// <summary>The fog objects, collected the first time the fog button is used.</summary>
    public List<MeshRenderer> fogMeshRenderers = new();

    /// <summary>The shadow distance when the shadows button was built.</summary>
    public float shadowDistance;

    /// <summary>Whether the fog objects are shown.</summary>
    public bool fogEnabled = true;

    /// <summary>The four groups of materials, in the order their buttons come.</summary>
    public readonly MaterialGroup[] Groups = new MaterialGroup[4];

    /// <summary>The controls, in the order they were built.</summary>
    public List<Behaviour> Controls { get; } = new();

    /// <summary>Builds the controls in their order under the content holder.</summary>
    protected override void InitInternal()
    {
        initialScreenResolution = new Vector2(Screen.Width, Screen.Height);
        AddSlider("Resolution: ", "{0:0.0}%", 100f, new Vector2(50f, 100f), value =>
            Screen.SetResolution((int)(initialScreenResolution.X * value / 100f), (int)(initialScreenResolution.Y * value / 100f), fullScreen: true));
        shadowDistance = Quality.Current.ShadowDistance;
        AddButton("Shadows", () => Quality.Current.ShadowDistance != 0f, on => Quality.Current.ShadowDistance = on ? shadowDistance : 0f);
        AddButton("Skybox", () => Camera.Main is { } camera && camera.BackgroundColor != Color.Black, SetSky);
        AddSlider("FPS: ", "{0:0}", 60f, new Vector2(20f, 60f), value => Time.TargetFrameRate = (int)value);
        AddSlider("MSAA level: ", "{0:0}", 0f, new Vector2(0f, 3f), value =>
        {
            var samples = (int)MathF.Pow(2f, (int)value);
            Quality.Current.AntiAliasing = samples == 1 ? 0 : samples;
        });
        AddButton("Fog", () => fogEnabled, SetFog);
        Groups[0] = AddGroup("Collect Materials", "Collected Materials: ", m => hybridShader?.Matches(m) ?? false);
        Groups[1] = AddGroup("Collect Materials", "Collected Materials: ", m => hybridShaderOutline?.Matches(m) ?? false);
        Groups[2] = AddGroup("Collect ShaderGraph Materials", "Collected ShaderGraph Materials: ", m => ShaderName(m).StartsWith("Shader Graph", StringComparison.Ordinal));
        Groups[3] = AddGroup("Collect Materials", "Collected Materials: ", m => groundShader?.Matches(m) ?? false);
    }

    private string ShaderName(Material material) => shaders.FirstOrDefault(s => s is not null && s.Matches(material))?.Name ?? string.Empty;

    private void SetSky(bool on)
    {
        if (Camera.Main is not { } camera) return;
        if (on)
        {
            if (skyboxMaterial is { } sky) camera.BackgroundColor = sky;
            return;
        }
        skyboxMaterial ??= camera.BackgroundColor;
        camera.BackgroundColor = Color.Black;
    }

    private void SetFog(bool on)
    {
        if (fogMeshRenderers.Count == 0)
            fogMeshRenderers.AddRange(MeshRenderer.All.Where(r => r.IsActiveAndEnabled && r.SceneObject.Name.StartsWith("Fog", StringComparison.Ordinal)));
        foreach (var renderer in fogMeshRenderers)
            if (renderer) renderer.SceneObject.SetActive(on);
        fogEnabled = on;
    }

    private MaterialGroup AddGroup(string collectText, string countText, Func<Material, bool> rule)
    {
        var group = new MaterialGroup(rule, shaders.Length);
        var collect = AddButton(collectText, () => group.Collected.Count > 0, _ => { });
        collect?.button?.Clicked.AddListener(() =>
        {
            if (group.Collected.Count > 0) return;
            group.Collect();
            if (collect.text is not null) collect.text.Text = countText + group.Collected.Count;
        });
        for (var i = 0; i < shaders.Length; i++)
        {
            var index = i;
            var shader = shaders[i];
            AddButton(shader?.Name ?? string.Empty, () => group.States[index], on => group.Use(index, on ? shader : null));
        }
        return group;
    }

    private PerfomanceTesterButton? AddButton(string text, Func<bool> predicate, Action<bool> execute)
    {
        if (buttonTemplate is null || perfomanceContentHolder is null) return null;
        var button = Instantiation.Instantiate(buttonTemplate, perfomanceContentHolder);
        button.SceneObject.SetActive(true);
        button.Init(text, predicate, execute);
        Controls.Add(button);
        return button;
    }

    private void AddSlider(string header, string format, float initial, Vector2 range, Action<float> execute)
    {
        if (sliderTemplate is null || perfomanceContentHolder is null) return;
        var slider = Instantiation.Instantiate(sliderTemplate, perfomanceContentHolder);
        slider.SceneObject.SetActive(true);
        slider.Init(header, format, initial, range, execute);
        Controls.Add(slider);
    }

    /// <summary>
    /// A group of materials collected by a rule, with the way each was drawn when collected, and the on or off state of
    /// each replacement button.
    /// </summary>
    public sealed class MaterialGroup(Func<Material, bool> rule, int shaderCount)
    {
        /// <summary>The materials collected, with how each was drawn then.</summary>
        public Dictionary<Material, (bool Lit, SurfaceBlend Blend)> Collected { get; } = new(ReferenceEqualityComparer.Instance);

        /// <summary>Each replacement button's own state.</summary>
        public bool[] States { get; } = new bool[shaderCount];

        /// <summary>Collects every material of the active scene's renderers, inactive ones too, that the rule picks.</summary>
        public void Collect()
        {
            foreach (var renderer in SceneManager.ActiveScene.GetRootObjects().SelectMany(r => r.GetComponentsInChildren<MeshRenderer>(includeInactive: true)))
            {
                foreach (var material in renderer.SharedMaterials)
                {
                    if (material is null || Collected.ContainsKey(material) || !rule(material)) continue;
                    Collected[material] = (material.Lit, material.Blend);
                }
            }
        }

        /// <summary>Button <paramref name="index"/>: puts <paramref name="shader"/> on the collected materials, or gives them back their own when null.</summary>
        public void Use(int index, TesterShader? shader)
        {
            foreach (var (material, own) in Collected)
            {
                if (shader is not null) shader.ApplyTo(material);
                else
                {
                    material.Lit = own.Lit;
                    material.Blend = own.Blend;
                }
            }
            States[index] = shader is not null;
        }
    }
}
