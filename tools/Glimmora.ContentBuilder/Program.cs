/*
 * Passes the command line and console writers to ContentBuilderCommand.Run and exits with its
 * result.
 */
using Glimmora.ContentBuilder;

return ContentBuilderCommand.Run(args, Console.Out, Console.Error);
