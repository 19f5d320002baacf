Console.WriteLine("nothing to measure yet");
Dravik.Engine.Bench.Physics.PhysicsBench.Run();
