using System.Globalization;
using System.Numerics;

namespace Dravik.Content.Maps.Checks;

/// <summary>Positions and measures written as a map author reads them in the data file, whatever the machine's culture: metres, at most two decimals.</summary>
internal static class Place
{
    public static string Of(Vector3 at) => string.Create(CultureInfo.InvariantCulture, $"({at.X:0.##}, {at.Y:0.##}, {at.Z:0.##})");

    /// <summary>A length, height or area.</summary>
    public static string Number(float value, string format = "0.##") => value.ToString(format, CultureInfo.InvariantCulture);

    /// <summary>A ground point (x, z).</summary>
    public static string Of(Vector2 ground) => string.Create(CultureInfo.InvariantCulture, $"(x {ground.X:0.##}, z {ground.Y:0.##})");
}
