namespace Dravik.Engine.Raylib;

public sealed partial class WindowHost
{
    private void OpenAudio()
    {
    }

    private void CloseAudio()
    {
    }
}
