using System.Numerics;
using Eggspire.Engine.Rendering;

namespace Eggspire.Engine.Ui;

/// <summary>
/// What vector pictures draw with: outlines filled with a soft edge a pixel wide, placed by a matrix.
/// A host's pen draws them on the GPU; the build's icon maker draws the same shapes into pixels on the
/// CPU, so the game's icon file is the egg the game itself paints.
/// </summary>
public interface IShapePen
{
    /// <summary>Local units per pixel under the current matrix.</summary>
    float Pixel { get; }

    Matrix3x2 Matrix { get; }

    Color Tint { get; }

    void Begin(Matrix3x2 localToScreen, Color tintValue);

    /// <summary>Fills a polygon every point of which can be seen from <paramref name="center"/>; <paramref name="soft"/> widens the fading edge.</summary>
    void Fill(ReadOnlySpan<Vector2> outline, Vector2 center, Color color, float soft = 0f);

    /// <summary>Fills the band between two outlines of the same number of points.</summary>
    void FillBand(ReadOnlySpan<Vector2> outside, ReadOnlySpan<Vector2> inside, bool closed, Color color);
}

/// <summary>
/// A picture drawn with a pen from outlines: the art of an <see cref="Image"/> whose picture is of
/// <see cref="PictureKind.Art"/>. A game keeps its own set (icons and the like); the engine only draws
/// them, in the image's rectangle and colour.
/// </summary>
public interface IPictureArt
{
    void Draw(IShapePen pen, UiRect rect, Color color);
}
