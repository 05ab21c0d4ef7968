/*
 * Writes a panel template as JSON, loads it through the content library, makes a copy and checks
 * that the copy's components hold the values from the data. The checks read the copy and not the
 * loaded template, so they cover both parsing and copying.
 */
using System.Numerics;
using Engine.Content;
using Engine.Text;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UiContentTests : IDisposable
{
    private readonly ContentCopy _content = ContentCopy.Empty(0.1f);

    public void Dispose() => _content.Dispose();

    [Fact]
    public void A_panel_template_sets_widgets_from_designer_data_and_copies_keep_them()
    {
        // The path must match the one loaded below. In the JSON, "$type" picks the component,
        // vectors are arrays and enum values are given by name.
        _content.Write("Templates/Panel", """
        {
          "name": "Panel",
          "components": [
            { "$type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [-40, -40] },
            { "$type": "Image", "Color": "#20304080", "Shape": "RoundedRectangle", "CornerRadius": 12 },
            { "$type": "VerticalLayoutGroup", "Padding": { "Left": 8, "Right": 8, "Top": 4, "Bottom": 4 }, "Spacing": 6 },
            { "$type": "CanvasGroup", "Alpha": 0.5, "BlocksPointers": false }
          ],
          "children": [
            { "name": "Title", "components": [
              { "$type": "RectTransform", "SizeDelta": [200, 40] },
              { "$type": "Label", "Text": "<b>Hello</b>", "FontSize": 30, "Alignment": "Left", "AutoSize": true, "MaxSize": 40 }
            ] }
          ]
        }
        """);
        var result = _content.Library.LoadTemplateWithReport("Templates/Panel");
        // Checked before the value is used, so a template that fails to load shows its errors here
        // and not as a null further on.
        Assert.Empty(result.Errors);
        var copy = Instantiation.Instantiate(result.Value!);

        var group = copy.GetComponent<VerticalLayoutGroup>()!;
        Assert.Equal(new Padding(8, 8, 4, 4), group.Padding);
        Assert.Equal(6, group.Spacing);
        Assert.Equal(new Vector2(-40, -40), copy.GetComponent<RectTransform>()!.SizeDelta);
        Assert.Equal(ImageShape.RoundedRectangle, copy.GetComponent<Image>()!.Shape);
        Assert.False(copy.GetComponent<CanvasGroup>()!.BlocksPointers);
        // The child is looked up by the "name" in the JSON, so this also shows that children are
        // copied with their components.
        var label = copy.Transform.Find("Title")!.SceneObject.GetComponent<Label>()!;
        // The markup tags stay in Text exactly as written.
        Assert.Equal("<b>Hello</b>", label.Text);
        Assert.Equal(TextAlignment.Left, label.Alignment);
        Assert.True(label.AutoSize);
    }
}
