using Eggspire.Desktop.Rendering;
using Eggspire.Engine.Platform;

namespace Eggspire.Desktop.Platform;

/// <summary>Reads the frame the renderer has drawn and not yet shown.</summary>
sealed class RaylibScreenCapture(RaylibRenderer renderer) : IScreenCapture
{
    public RgbImage Capture() => renderer.ReadFrame();
}
