Console.WriteLine("Hingefall: the window host is being built.");
