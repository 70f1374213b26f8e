// Prints one line and exits: a bare console program's startup.
System.Console.WriteLine("Hello, World!");
