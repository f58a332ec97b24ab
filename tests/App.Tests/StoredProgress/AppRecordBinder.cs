using System.Runtime.Serialization;
using GaborGym.StoredProgress;

namespace GaborGym.App.Tests.StoredProgress;

// Used by the reference-format tests and, linked in, by the codec benchmarks.
/// <summary>Maps the stored record class onto the app's own <see cref="ClearList"/> both ways.</summary>
internal sealed class AppRecordBinder : SerializationBinder
{
    private const string Library = "GaborGym, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    private const string ListName = "System.Collections.Generic.List`1[[ClearList, " + Library + "]]";

    public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        (assemblyName, typeName) = serializedType == typeof(ClearList) ? (Library, "ClearList")
            : serializedType == typeof(List<ClearList>) ? ("mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089", ListName)
            : ((string?)null, (string?)null);
    }

    public override Type? BindToType(string assemblyName, string typeName) => typeName switch
    {
        "ClearList" when assemblyName == Library => typeof(ClearList),
        ListName => typeof(List<ClearList>),
        _ => null,
    };
}
