/*
 * Pairs a button's label with the answer it stands for.
 */
namespace Vendors;

public readonly record struct NativeDialogButton(string Label, DialogAnswer Answer);
