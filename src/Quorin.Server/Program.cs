Console.WriteLine("Quorin server: not yet.");
