using Engine.Content;
using Engine.Hosting;
using Game.Data;

namespace Velloran.Tests.Turrets;

// Every offered kind shows a picture on its choice card: an offer without an icon leaves a blank card the player
// cannot tell from the others.
public sealed class TurretCardTests
{
    public static TheoryData<string> Offers()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Content", "Data", "Turrets", "Offers");
        var data = new TheoryData<string>();
        foreach (var file in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal)) data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Offers))]
    public void Every_offer_names_an_icon_whose_picture_ships(string offer)
    {
        using var host = new HeadlessHost(0.02f);
        var data = ContentLibrary.Current.Load<BaseTurretData>($"Data/Turrets/Offers/{offer}");
        Assert.NotNull(data);
        var icon = data.Icon;
        Assert.True(icon is not null, $"the {offer} offer names no icon");
        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "Content", icon.Texture)), $"the {offer} icon's picture {icon.Texture} is not in the content");
    }
}
