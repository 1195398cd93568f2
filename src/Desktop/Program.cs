Console.WriteLine("desktop: not built yet");
