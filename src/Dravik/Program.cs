Console.WriteLine("Dravik: the game window arrives with the window host.");
