// The program's folders are namespaces of their own. Every file of the program sees all of them,
// and so do the program's tests and the benchmarks, which compile this file in too.
global using Holdfast.Desktop.Audio;
global using Holdfast.Desktop.Input;
global using Holdfast.Desktop.Launch;
global using Holdfast.Desktop.Rendering;
global using Holdfast.Desktop.Report;
global using Holdfast.Desktop.Services;
global using Holdfast.Desktop.Ui;
