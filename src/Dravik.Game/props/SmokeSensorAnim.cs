using Dravik.Engine.Diagnostics;
using Dravik.Engine.Objects;
using Dravik.Engine.Rendering;


namespace Dravik.Props;

/// <summary>Blinks a smoke sensor's diode by toggling the emission of its renderer's own material.</summary>
public sealed class SmokeSensorAnim : Component
{
    /// <summary>Emission of the lit diode.</summary>
    public float EmissionIntensity = 4.0f;

    /// <summary>Seconds between two toggles.</summary>
    public float FlashingInterval = 1.0f;

    private MeshRenderer? Diode;

    protected override void OnStart()
    {
        Diode = Owner.Get<MeshRenderer>();
        if (Diode?.SharedMaterial is null)
        {
            Log.Warn($"{Owner.Name}: a smoke sensor needs a mesh renderer with a material; it will not blink");
            Diode = null;
            return;
        }
        ScheduleRepeating(nameof(DiodeFlashing), FlashingInterval, FlashingInterval);
    }

    public void DiodeFlashing()
    {
        if (Diode is null) return;
        var material = Diode.OwnMaterial;
        var current = material.GetFloat(Material.EmissionIntensity);
        material.SetFloat(Material.EmissionIntensity, current == 0 ? EmissionIntensity : 0);
    }
}
