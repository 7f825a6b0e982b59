// The headless start-up baseline: a dotnet process that prints the mark and ends.
System.Console.WriteLine("first frame presented");
