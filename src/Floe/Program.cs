// Hands over the arguments and console streams; the result becomes the process's exit code.
return Floe.FloeProgram.Run(args, Console.Out, Console.Error);
