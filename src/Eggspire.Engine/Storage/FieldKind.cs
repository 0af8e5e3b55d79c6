namespace Eggspire.Engine.Storage;

/// <summary>The type tag before each field of a record file. The numbers are on disk; never renumber them.</summary>
internal enum FieldKind : byte
{
    Int = 1,
    Float = 2,
    String = 3,
    Bool = 4,
}
