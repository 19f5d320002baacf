namespace Dravik.Platform;

// Pausing incoming messages (during a scene load) and the per-frame pump.
public sealed partial class NetworkSession
{
    // True for the first pump after a resume: what it delivers was held during the pause, so a call or stream
    // for a view that does not exist yet is parked until that view appears instead of being dropped.
    private bool replaying;

    /// <summary>True while incoming messages are held.</summary>
    public bool DeliveryPaused => link?.DeliveryPaused == true;

    /// <summary>Holds incoming notifications, calls and streams, in order, until <see cref="ResumeDelivery"/>.</summary>
    public void PauseDelivery() => link?.PauseDelivery();

    /// <summary>Releases held messages; they are delivered in arrival order in the next frame's network stage.</summary>
    public void ResumeDelivery()
    {
        if (link is not { DeliveryPaused: true }) return;
        link.ResumeDelivery();
        replaying = true;
    }

    private void Receive()
    {
        if (link is null) return;
        if (!link.DeliveryPaused) Views.ReplayHeld();
        link.Pump();
        if (!link.DeliveryPaused) replaying = false;
    }
}
