using System.Numerics;
using Engine.Rendering;

namespace Engine.RaylibBackend;

/// <summary>Picks the point lights the shader gets: the enabled ones nearest the camera, at most as many as it has room for.</summary>
internal static class LightSelection
{
    /// <summary>
    /// Fills <paramref name="positionRange"/> (OpenGL position, range) and <paramref name="colors"/> (colour times
    /// intensity) with the point lights nearest <paramref name="cameraPosition"/>, nearest first; returns how many.
    /// </summary>
    public static int NearestPoints(IReadOnlyList<Light> lights, Vector3 cameraPosition, Span<Vector4> positionRange, Span<Vector3> colors)
    {
        var room = Math.Min(positionRange.Length, colors.Length);
        Span<float> distances = stackalloc float[room];
        var count = 0;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.Type != LightType.Point) continue;
            var intensity = float.IsFinite(light.Intensity) ? MathF.Max(0f, light.Intensity) : 0f;
            var range = float.IsFinite(light.Range) ? MathF.Max(0f, light.Range) : 0f;
            if (intensity <= 0f || range <= 0f) continue;
            var position = light.Transform.Position;
            var d = Vector3.DistanceSquared(position, cameraPosition);
            // Insert by distance; a light farther than every kept one is dropped when the room is full.
            var at = count;
            while (at > 0 && distances[at - 1] > d) at--;
            if (at >= room) continue;
            var last = Math.Min(count, room - 1);
            for (var k = last; k > at; k--)
            {
                distances[k] = distances[k - 1];
                positionRange[k] = positionRange[k - 1];
                colors[k] = colors[k - 1];
            }
            distances[at] = d;
            var gl = SceneSpace.ToGl(position);
            positionRange[at] = new Vector4(gl, range);
            colors[at] = SceneSpace.Rgb(light.Color) * intensity;
            if (count < room) count++;
        }
        return count;
    }
}
