namespace Eggspire.Engine.Ui;

/// <summary>
/// Clips everything under this object to its rectangle (the box that holds it when rotated), for
/// drawing and for touches alike: a scroll strip's slots outside its window are neither seen nor pressed.
/// </summary>
public sealed class RectMask : Behaviour
{
}
