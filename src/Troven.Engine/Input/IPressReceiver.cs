using System.Numerics;

namespace Troven.Engine.Input;

/// <summary>A behaviour told when the pointer goes down on its object (see <see cref="ObjectPressDispatcher"/>).</summary>
public interface IPressReceiver
{
    /// <summary>The pointer went down at <paramref name="screenPosition"/> (pixels, y down) over this object.</summary>
    void OnPointerPressed(Vector2 screenPosition);
}
