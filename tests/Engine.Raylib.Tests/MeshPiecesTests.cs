using System.Numerics;
using Engine.Rendering;

namespace Engine.RaylibBackend.Tests;

/// <summary>How a model part's triangles are told apart into pieces, and each piece's size, which decides what a level leaves out.</summary>
public sealed class MeshPiecesTests
{
    // A 2 x 1 slab of two flat-shaded triangles (corners of their own at shared places), a fin hung on one of its
    // corners by index, and a small triangle standing apart from both.
    private static readonly MeshGeometry Part = new(
        [
            new(0f, 0f, 0f), new(2f, 0f, 0f), new(2f, 0f, 1f),
            new(0f, 0f, 0f), new(2f, 0f, 1f), new(0f, 0f, 1f),
            new(0f, 0.5f, 0f), new(0f, 0.5f, -0.5f),
            new(5f, 0f, 5f), new(5.1f, 0f, 5f), new(5f, 0.2f, 5f),
        ],
        [.. Enumerable.Repeat(Vector3.UnitY, 11)],
        new Vector2[11],
        [0, 1, 2, 3, 4, 5, 5, 6, 7, 8, 9, 10]);

    [Fact]
    public void Triangles_sharing_a_corner_or_its_place_are_one_piece_and_each_piece_is_measured_alone()
    {
        var pieces = MeshPieces.Of(Part);

        Assert.Equal(2, pieces.Count);
        Assert.Equal(pieces.PieceOf(0), pieces.PieceOf(1));
        Assert.Equal(pieces.PieceOf(0), pieces.PieceOf(2));
        Assert.NotEqual(pieces.PieceOf(0), pieces.PieceOf(3));
        Assert.Equal(new Vector3(2f, 0.5f, 1.5f), pieces.SizeOf(pieces.PieceOf(0)));
        var speck = pieces.SizeOf(pieces.PieceOf(3));
        Assert.True(Vector3.Distance(new Vector3(0.1f, 0.2f, 0f), speck) < 1e-5f, $"the small triangle measured {speck}");
    }

    [Theory]
    // The small triangle is 0.1 wide and 0.2 tall along the part's own axes.
    [InlineData(1f, 1f, 1f, 0.25f, false)]
    [InlineData(1f, 1f, 1f, 0.19f, true)]
    [InlineData(3f, 1f, 1f, 0.25f, true)]
    [InlineData(1f, 1.5f, 1f, 0.25f, true)]
    [InlineData(1f, 1f, 100f, 0.25f, false)]
    [InlineData(1f, -2f, 1f, 0.25f, true)]
    public void A_piece_reaches_a_size_by_its_widest_side_once_stretched_by_the_pose(float sx, float sy, float sz, float smallest, bool reaches)
    {
        var pieces = MeshPieces.Of(Part);
        var pose = Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.2f, -0.4f) * Matrix4x4.CreateTranslation(3f, 1f, -2f);

        Assert.Equal(reaches, pieces.Reaches(pieces.PieceOf(3), MeshPieces.AxisScales(pose), smallest));
        Assert.True(pieces.Reaches(pieces.PieceOf(0), MeshPieces.AxisScales(pose), smallest));
    }
}
