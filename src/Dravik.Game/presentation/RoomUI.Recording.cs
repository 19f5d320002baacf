using Dravik.Demos;
using Dravik.Engine.Maths;

namespace Dravik.Presentation;

// The recording mark: a red "● REC" while the match is recorded, and the notice of a recording that stopped by itself.
public sealed partial class RoomUI
{
    public const string RecordingText = "● REC";

    /// <summary>How far below the screen's top edge the mark starts: clear of the buttons' row, which ends at 35.</summary>
    public const int RecordingMarkTop = 40;

    private static readonly Colour RecordingRed = new(0.92f, 0.16f, 0.16f);

    private void RefreshRecordingMark()
    {
        if (recordingMark is null) return;
        var recorder = DemoRecorder.Of(Context);
        var text = recorder.IsRecording ? RecordingText
            : recorder.Notice.Length > 0 && Context.Clock.UnscaledNow < recorder.NoticeUntil ? recorder.Notice
            : "";
        if (recordingMark.Text != text) recordingMark.Text = text;
    }
}
