using Dravik.Engine.Objects;
using Dravik.Engine.Rendering;

namespace Dravik.Weapons;

/// <summary>A light that dims to nothing over a moment and goes out: the glint of sparks.</summary>
public sealed class BriefLight : Component
{
    public float seconds = 0.08f;

    private Light? light;
    private float brightness;
    private float age;

    protected override void OnStart()
    {
        light = Owner.Get<Light>();
        brightness = light?.Intensity ?? 0;
    }

    protected override void OnUpdate()
    {
        if (light is null) return;
        age += Context.Clock.Delta;
        if (age >= seconds) Owner.Active = false;
        else light.Intensity = brightness * (1 - age / seconds);
    }
}
