using Groundwork.Platform;
using Groundwork.Platform.Vehicles;

namespace Groundwork.Game.Machines;

/// <summary>
/// The vehicle at the root of a part's hierarchy, as a wheel or a track asks for it every frame: the
/// walk up is cheap, the search of the root's components is not, so the one found is kept while the
/// root stays the same and the vehicle is not destroyed (components are only ever added after it).
/// </summary>
internal struct RootVehicle
{
    Transform? _root;
    VehicleController? _vehicle;

    public VehicleController? Of(Transform part)
    {
        var root = part;
        while (root.Parent != null) root = root.Parent;
        if (root != _root || _vehicle == null || _vehicle.IsDestroyed)
        {
            _root = root;
            _vehicle = root.GetComponent<VehicleController>();
        }
        return _vehicle;
    }
}
