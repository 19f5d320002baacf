// Runs the animation benchmark, then the GUI one, printing to the console.
Console.WriteLine("nothing to measure yet");
Dravik.Engine.Bench.AnimationBench.Run();
Dravik.Engine.Bench.UserInterface.GuiAllocationBench.Run();
