// Locals are not zeroed on entry: every local is written before it is read, and methods whose
// vector maths inlines into many temporaries would otherwise clear a large frame on every call.
[module: System.Runtime.CompilerServices.SkipLocalsInit]
