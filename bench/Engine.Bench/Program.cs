Console.WriteLine("nothing to measure yet");
Dravik.Engine.Bench.UserInterface.GuiAllocationBench.Run();
