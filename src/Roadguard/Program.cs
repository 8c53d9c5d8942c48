Console.WriteLine("Roadguard");
