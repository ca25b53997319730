Console.WriteLine("Kelmon");
