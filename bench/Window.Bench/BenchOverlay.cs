/*
 * Adds a fixed amount of interface work to a scene, so that its frame cost can be measured against
 * the same scene without it. Add hangs an immediate-mode window on one object and a canvas with
 * text children on another, and from then on the engine drives both. The texts are set once and
 * left alone, while the window declares its controls again on every GUI pass.
 */
using System.Numerics;
using Dravik.Engine.Core;
using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Objects;
using Dravik.Engine.Ui;

namespace Dravik.Window.Bench;

/// <summary>A full menu window (labels, buttons, text field, slider, scroll list) and 30 canvas texts over the boxes.</summary>
internal static class BenchOverlay
{
    public const int CanvasTexts = 30;

    public static string Description => $" + a GUI window + {CanvasTexts} canvas texts";

    public static void Add(EngineContext context)
    {
        context.Scene.CreateObject("menu").Add<MenuWindow>();
        var canvas = context.Scene.CreateObject("Canvas");
        canvas.Add<Canvas>();
        for (var i = 0; i < CanvasTexts; i++)
        {
            var text = canvas.CreateChild("line " + i).Add<UiText>();
            text.Text = i % 3 == 0 ? $"<color=#ff8080>Player {i}</color> killed Player {i + 1}" : $"Feed line {i}: 100 HP, 30/90";
            // Sizes cycle through 14, 16 and 18, and every third line carries colour markup, so
            // the texts are not uniform work.
            text.FontSize = 14 + i % 3 * 2;
            text.Rect.AnchorMin = text.Rect.AnchorMax = text.Rect.Pivot = new Vector2(0, 1);
            text.Rect.SizeDelta = new Vector2(360, 20);
            text.Rect.AnchoredPosition = new Vector2(10 + i / 15 * 900, -10 - i % 15 * 22);
        }
    }

    private sealed class MenuWindow : Component
    {
        /// <summary>
        /// Built once, so the room labels cost no string formatting during a pass.
        /// </summary>
        private static readonly string[] Rooms = [.. Enumerable.Range(1, 12).Select(i => $"Room {i}    {i % 5}/10    TDM    Map {i % 3}")];
        private string name = "Sergeant";
        private float sensitivity = 3f;
        private Vector2 scroll;
        private readonly Action<int> contents;

        // A method group passed directly would allocate a new delegate on every pass.
        public MenuWindow() => contents = Contents;

        protected override void OnGuiPass() => Gui.Window(1, new GuiRect(390, 160, 500, 400), contents, "Browse Rooms");

        private void Contents(int id)
        {
            Gui.Label(new GuiRect(15, 30, 300, 30), "Player Name");
            name = Gui.TextField(new GuiRect(15, 60, 300, 25), name, 20);
            Gui.Label(new GuiRect(15, 90, 300, 30), "Mouse Sensitivity");
            sensitivity = Gui.HorizontalSlider(new GuiRect(15, 120, 200, 20), sensitivity, 0.1f, 10f);
            // Twelve rows of 30 make the content 360 high in a view of 180, so half of the list
            // lies outside the view. The returned offset is passed in again on the next pass, as
            // are the name and the sensitivity.
            scroll = Gui.BeginScrollView(new GuiRect(15, 150, 470, 180), scroll, new GuiRect(0, 0, 450, Rooms.Length * 30));
            for (var i = 0; i < Rooms.Length; i++)
            {
                Gui.Label(new GuiRect(5, i * 30, 330, 28), Rooms[i]);
                Gui.Button(new GuiRect(345, i * 30 + 2, 90, 24), "Join");
            }
            Gui.EndScrollView();
            Gui.Button(new GuiRect(15, 345, 150, 35), "Create Room");
            Gui.Button(new GuiRect(335, 345, 150, 35), "Back");
        }
    }
}
