/*
 * Checks the default values that data records carry when their JSON leaves fields out, and that
 * values given in the JSON win over them. Both tests load small records through an empty content
 * copy, the first with only a type name and the second with a few fields set.
 */
using System.Numerics;
using Game.Config;
using Game.Data;
using Game.Entity.Camera;

namespace Velloran.Tests.Data;

public sealed class RecordDefaultsTests
{
    [Fact]
    public void Records_read_from_an_empty_object_carry_their_stated_defaults()
    {
        using var content = ContentCopy.Empty();
        using var log = new LogCapture();

        var kind = content.Load<ResourceData>("""{ "$type": "Game.Data.ResourceData" }""");
        var missile = content.Load<MissileBulletData>("""{ "$type": "Game.Data.MissileBulletData" }""");
        var weapon = content.Load<WeaponData>("""{ "$type": "Game.Data.WeaponData" }""");
        var repairable = content.Load<RepairableData>("""{ "$type": "Game.Data.RepairableData" }""");
        var camera = content.Load<CameraConfig>("""{ "$type": "Game.Config.CameraConfig" }""");

        // Leaving out every field must also load without a logged error, so missing fields count
        // as normal input.
        Assert.Empty(log.Errors);
        Assert.Equal(1f, kind.RvGetMultiplier);
        Assert.True(kind.IsHideableInUI);
        Assert.Equal(new Vector2(7f, 13f), missile.MoveSpeed);
        Assert.Equal(new Vector2(90f, 270f), missile.RotationSpeed);
        Assert.Equal(new Vector2(0.7f, 1.3f), missile.WobbleIntensityX);
        Assert.Equal(new Vector2(0.1f, 0.3f), missile.WobbleIntensityY);
        Assert.Equal(new Vector2(4f, 8f), missile.WobbleSpeed);
        Assert.Equal(2f, weapon.Radius);
        Assert.True(repairable.IsScaleAnimOnFix);
        // GetShakeByType returns the intensity first and the time second.
        Assert.Equal((1.2f, 1f), camera.ShakeInfo!.GetShakeByType(ShakeType.MediumShootAttack));
        Assert.Equal(6, camera.ShakeInfo.ShakePresets.Count);
    }

    [Fact]
    public void The_designer_file_still_overrides_a_stated_default()
    {
        using var content = ContentCopy.Empty();
        using var log = new LogCapture();

        var kind = content.Load<ResourceData>("""{ "$type": "Game.Data.ResourceData", "RvGetMultiplier": 2.5, "IsHideableInUI": false }""");
        // Only MoveSpeed is given, so RotationSpeed must keep its default of 90 to 270: overriding
        // one field leaves the others alone.
        var missile = content.Load<MissileBulletData>("""{ "$type": "Game.Data.MissileBulletData", "MoveSpeed": [3, 3] }""");
        var camera = content.Load<CameraConfig>("""{ "$type": "Game.Config.CameraConfig", "ShakeInfo": { "ShakePresets": [ { "ShakeType": "FailHit", "Intensity": 0.3, "Time": 0.2 } ] } }""");

        Assert.Equal(2.5f, kind.RvGetMultiplier);
        Assert.False(kind.IsHideableInUI);
        Assert.Equal(new Vector2(3f, 3f), missile.MoveSpeed);
        Assert.Equal(new Vector2(90f, 270f), missile.RotationSpeed);
        Assert.Equal((0.3f, 0.2f), camera.ShakeInfo!.GetShakeByType(ShakeType.FailHit));
        // A list in the file replaces the default list as a whole. One preset given leaves one
        // preset, not the six defaults with one changed.
        Assert.Single(camera.ShakeInfo.ShakePresets);
    }
}
