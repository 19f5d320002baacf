/*
 * Measures managed allocation, not time, for frames that draw an immediate-mode window and a
 * canvas of texts. Run builds that scene, then passes an empty context and the full one through
 * the same Measure, so the two printed figures can be compared. Measure warms a context up before
 * it reads the thread's allocation counter, and Frame moves the pointer and steps the engine.
 * MenuWindow keeps its control values in fields, because each GUI pass hands them in and takes the
 * new ones back.
 */
using System.Numerics;
using Dravik.Engine.Core;
using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Objects;
using Dravik.Engine.Ui;

namespace Dravik.Engine.Bench.UserInterface;

/// <summary>
/// Managed bytes allocated per frame by the GUI and canvas passes after warm-up: a window with about twenty
/// controls (labels, buttons, a text field, a slider, a toggle, a scroll view with layout rows) over a canvas of
/// 30 texts with colour markup, with the pointer moving over the window.
/// </summary>
public static class GuiAllocationBench
{
    private const int WarmUpFrames = 120;
    private const int MeasuredFrames = 2000;

    public static void Run()
    {
        var context = new EngineContext("bench");
        context.Screen.SetResolution(1280, 720, false);
        context.Scene.CreateObject("menu").Add<MenuWindow>();
        var canvas = context.Scene.CreateObject("Canvas");
        canvas.Add<Canvas>();
        for (var i = 0; i < 30; i++)
        {
            var text = canvas.CreateChild($"Text {i}").Add<UiText>();
            text.Rect.SizeDelta = new Vector2(350, 25);
            // Rows are 22 apart, running from 700 down to 62, so the 30 texts stay within the 720
            // high screen.
            text.Rect.Position = new Vector2(900, 700 - i * 22);
            text.Text = $"<color=#FF8000>Player {i}</color> killed <color=#00A0FF>Player {i + 1}</color>";
        }

        // The empty context gets the same pointer input, so this is what the loop and input
        // allocate without a window or texts. It is printed beside the other figure, not
        // subtracted from it.
        var baseline = Measure(new EngineContext("empty"));
        var perFrame = Measure(context);
        // Read after measuring, so the command counts are those left by the last frame stepped.
        Console.WriteLine($"gui+canvas: {context.Gui.DrawList.Commands.Count} GUI commands, {context.Canvases.DrawList.Commands.Count} canvas commands per frame");
        Console.WriteLine($"gui+canvas: {perFrame:F1} bytes allocated per frame after warm-up (empty frame: {baseline:F1})");
    }

    private static double Measure(EngineContext context)
    {
        for (var i = 0; i < WarmUpFrames; i++) Frame(context, i);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++) Frame(context, i);
        // The cast keeps fractions: 1000 bytes over 2000 frames gives 0.5, where whole-number
        // division would give 0.
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)MeasuredFrames;
    }

    private static void Frame(EngineContext context, int i)
    {
        // x runs over 400 to 699 and y over 200 to 399, which stays inside the window (290 to 990
        // by 110 to 610). The path repeats every 600 frames.
        context.Input.FeedMousePosition(new Vector2(400 + i % 300, 200 + i % 200));
        context.StepFrame(1 / 60f);
    }

    private sealed class MenuWindow : Component
    {
        private readonly Action<int> contents;
        private string name = "Player 12345";
        private float sensitivity = 1.5f;
        private bool sound = true;
        private Vector2 scroll;

        /// <summary>
        /// Makes the delegate once. Passing the method itself in OnGuiPass would create a new
        /// delegate on each pass and add to the bytes being measured.
        /// </summary>
        public MenuWindow() => contents = Contents;

        protected override void OnGuiPass() => Gui.Window(0, new GuiRect(290, 110, 700, 500), contents, "Options");

        private void Contents(int id)
        {
            Gui.Label(new GuiRect(15, 0, 300, 35), "Options");
            Gui.Button(new GuiRect(670, 5, 25, 25), "");
            Gui.Label(new GuiRect(15, 40, 300, 30), "Player Name");
            name = Gui.TextField(new GuiRect(15, 70, 270, 25), name, 19);
            Gui.Button(new GuiRect(15, 100, 25, 25), "<");
            Gui.Label(new GuiRect(45, 100, 175, 25), "1280 x 720");
            Gui.Button(new GuiRect(225, 100, 25, 25), ">");
            Gui.Label(new GuiRect(15, 130, 300, 30), "Mouse Sensitivity");
            sensitivity = Gui.HorizontalSlider(new GuiRect(15, 165, 175, 25), sensitivity, 0.1f, 7);
            sound = Gui.Toggle(new GuiRect(15, 195, 175, 25), sound, "Sound");
            Gui.Box(new GuiRect(300, 40, 380, 30), "<color=#FFFF00>Server</color> eu");
            using (Gui.Group(new GuiRect(15, 230, 670, 260)))
            {
                // Calls must nest: the scroll view ends before the area, and the area before the
                // enclosing group is disposed. The Save button comes after EndScrollView, so it
                // stays put while the rows scroll.
                GuiLayout.BeginArea(new GuiRect(0, 0, 670, 260));
                scroll = GuiLayout.BeginScrollView(scroll, false, true, GuiOption.Height(200));
                for (var row = 0; row < 6; row++)
                {
                    using (GuiLayout.Row(Gui.Skin.Box))
                    {
                        GuiLayout.Label("Room", GuiOption.Width(260));
                        GuiLayout.Space(18);
                        GuiLayout.Label("TDM", GuiOption.Width(90));
                        GuiLayout.FlexibleSpace();
                    }
                }
                GuiLayout.EndScrollView();
                GuiLayout.Button("Save", GuiOption.Width(125));
                GuiLayout.EndArea();
            }
        }
    }
}
