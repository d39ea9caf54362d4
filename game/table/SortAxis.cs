using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Its forward direction is the axis along which <see cref="AxisSorting"/> sorts transparent objects.</summary>
public class SortAxis : Behaviour
{
    public Vector3 Axis
    {
        get => transform.rotation * Vector3.forward;
        set => transform.rotation = Quaternion.LookRotation(value);
    }
}
