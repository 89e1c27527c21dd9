Console.WriteLine("Islefall");
