Console.WriteLine("Hordeline " + Hordeline.Engine.Raylib.Probe.Version);
