/*
 * Lists the recordings and starts or deletes the one picked. OpenDemos refreshes the shared
 * DemoList and shows the window, and OnGuiPass then runs DemosWindow on each pass while it is the
 * current one. The selection is a bare index into the list, so it is cleared or checked whenever
 * the list may have changed. PlayDemo hands over to the waiting screen on success, and otherwise
 * leaves its reason in the list's notice, which the window shows.
 */
using Dravik.Demos;
using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Maths;
using Dravik.Settings;

namespace Dravik.Lobby;

// The Demos window: the player's recordings, and Play and Delete for the one selected.
public sealed partial class ConnectMenu
{
    private const int DemosWidth = 860;
    private const int DemosHeight = 480;
    private const int DemoRowHeight = 28;

    public int selectedDemo = -1;
    public System.Numerics.Vector2 demoScroll;

    /// <summary>True from Play until the map of the recording is up: the waiting screen says so.</summary>
    public bool openingDemo;

    private DemoList Demos => DemoList.Of(Context);

    private void OpenDemos()
    {
        Demos.Notice = "";
        Demos.Refresh(Context);
        selectedDemo = -1;
        currentWindow = CurrentWindow.Demos;
    }

    private void DemosWindow(int windowId)
    {
        var entries = Demos.Entries;
        Gui.Label(new GuiRect(15, 5, 400, 30), "Demos");
        if (entries.Count == 0)
            Gui.Label(new GuiRect(15, 50, DemosWidth - 30, 60), "No recordings yet: press F8 in a match, or turn on \"Record every match\" in the options.");
        // The content grows by 28 per row inside a view 380 high, so 13 rows (364) fit and the
        // 14th (392) starts the scrolling.
        demoScroll = Gui.BeginScrollView(new GuiRect(10, 40, DemosWidth - 20, DemosHeight - 100), demoScroll,
            new GuiRect(0, 0, DemosWidth - 40, Math.Max(1, entries.Count) * DemoRowHeight));
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            Gui.Colour = entry.Playable ? Colour.White : new Colour(1, 0.55f, 0.5f);
            var label = (i == selectedDemo ? "> " : "  ") + entry.Line;
            if (Gui.Button(new GuiRect(0, i * DemoRowHeight, DemosWidth - 40, DemoRowHeight - 2), label)) selectedDemo = i;
        }
        Gui.Colour = Colour.White;
        Gui.EndScrollView();

        var y = DemosHeight - 50;
        // Both bounds are needed: -1 means nothing is selected, and a refresh may return fewer
        // entries than the index expects.
        var chosen = selectedDemo >= 0 && selectedDemo < entries.Count ? entries[selectedDemo] : null;
        Gui.Enabled = chosen is { Playable: true };
        if (Clicked(Gui.Button(new GuiRect(15, y, 120, 35), "Play")) && chosen is not null) PlayDemo(chosen);
        // An unplayable recording cannot be played but can still be deleted.
        Gui.Enabled = chosen is not null;
        if (Clicked(Gui.Button(new GuiRect(145, y, 120, 35), "Delete")) && chosen is not null)
        {
            Demos.Delete(Context, chosen.Path);
            selectedDemo = -1;
        }
        Gui.Enabled = true;
        Gui.Label(new GuiRect(280, y, DemosWidth - 420, 35), Demos.Notice);
        if (Clicked(Gui.Button(new GuiRect(DemosWidth - 135, y, 120, 35), "Back"))) currentWindow = CurrentWindow.Main;
    }

    private void PlayDemo(DemoListing entry)
    {
        // Read anew: the file may have changed since the list was made.
        var reading = DemoFileReader.Read(entry.Path);
        if (!reading.Playable)
        {
            Demos.Notice = "Cannot play: " + reading.Problem;
            Demos.Refresh(Context);
            return;
        }
        if (DemoPlayer.Start(Context, reading) is null)
        {
            Demos.Notice = "Cannot play while in a room";
            return;
        }
        // Reached only once playback has started. With loadingMap set, OnGuiPass draws the waiting
        // screen instead of this window, and clearing the error text keeps an older failure off
        // it.
        Demos.ReopenAfterPlayback = true;
        openingDemo = true;
        loadingMap = true;
        GameSettings.Current.errorText = "";
    }
}
