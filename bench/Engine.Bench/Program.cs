Console.WriteLine("nothing to measure yet");
Dravik.Engine.Bench.AnimationBench.Run();
