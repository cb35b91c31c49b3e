using Powderline.Engine.Mathematics;
using Powderline.Game.Autopilot;

namespace Powderline.Game.Tests.Presentation;

using Rider = Powderline.Game.Player.Player;

/// <summary>Where the rider is drawn: the box around every shown part of its drawing, in world units.</summary>
internal sealed class RiderPicture
{
    private readonly DrawnRiderBox _box = new();

    public Bounds Box(Rider rider) => _box.Of(rider);

    /// <summary>Whether <paramref name="box"/> lies inside the middle <paramref name="share"/> of the view in both directions.</summary>
    public static bool InsideMiddle(Bounds box, Bounds view, float share)
    {
        var margin = view.Size * ((1f - share) * 0.5f);
        return box.Min.X >= view.Min.X + margin.X && box.Max.X <= view.Max.X - margin.X
            && box.Min.Y >= view.Min.Y + margin.Y && box.Max.Y <= view.Max.Y - margin.Y;
    }
}
