// Planted fixtures for the scanner: each type in Users names a type in Forbidden in exactly one way,
// so a scan that misses a way of naming a type fails the scanner tests rather than passing the layer tests.
#pragma warning disable CA1822, CA1812, CA1852, CA1001, CA1711, CA1018, IDE0051, IDE0052, IDE0060

using RoughHaul.Tests.Architecture.Planted.Forbidden;

namespace RoughHaul.Tests.Architecture.Planted.Forbidden
{
    public class Target
    {
        /// <summary>
        /// A constant's value is written straight into the code that reads it, unlike Count below,
        /// whose reader keeps a reference to the field and so to Target.
        /// </summary>
        public const int Limit = 3;
        public static int Count;

        public static void Touch() { }
    }

    public interface ITarget { }

    public sealed class TargetAttribute : Attribute { }

    public sealed class TargetException : Exception { }

    public struct TargetValue { }
}

namespace RoughHaul.Tests.Architecture.Planted
{
    /// <summary>
    /// Holds a type as an attribute argument, which metadata stores as a name in text, not as an
    /// ordinary type reference, so the scan has to read attribute values too.
    /// </summary>
    [AttributeUsage(AttributeTargets.All)]
    public sealed class CarryAttribute(Type carried) : Attribute
    {
        public Type Carried { get; } = carried;
    }
}

namespace RoughHaul.Tests.Architecture.Planted.Users
{
    public class ByBase : Target { }

    public class ByInterface : ITarget { }

    [Target]
    public class ByAttribute { }

    [Carry(typeof(Target))]
    public class ByTypeOfInAttribute { }

    public class ByField
    {
        public TargetValue Field;
    }

    public class ByProperty
    {
        public Target? Property => null;
    }

    /// <summary>
    /// Unlike the property above, this one also has a hidden backing field of the type.
    /// </summary>
    public class ByAutoProperty
    {
        public Target? Property { get; set; }
    }

    public class ByParameter
    {
        public void Method(ITarget target) { }
    }

    /// <summary>
    /// The type appears as an array's element, so the scan must look inside the array type.
    /// </summary>
    public class ByReturnArray
    {
        public TargetValue[] Method() => [];
    }

    /// <summary>
    /// The constraint is recorded with the type parameter, not in the parameter list or the body.
    /// </summary>
    public class ByConstraint
    {
        public void Method<T>() where T : ITarget { }
    }

    public class ByNew
    {
        public object Method() => new Target();
    }

    public class ByStaticCall
    {
        public void Method() => Target.Touch();
    }

    public class ByStaticField
    {
        public int Method() => Target.Count;
    }

    /// <summary>
    /// Here the type is only an argument of a base library type, so looking at List alone would
    /// miss it.
    /// </summary>
    public class ByGenericInstance
    {
        public object Method() => new List<TargetValue>();
    }

    /// <summary>
    /// The type argument belongs to the method call, which metadata records apart from generic
    /// types.
    /// </summary>
    public class ByGenericMethod
    {
        public object Method() => Array.Empty<TargetValue>();
    }

    public class ByTypeOf
    {
        public Type Method() => typeof(ITarget);
    }

    public class ByCast
    {
        public bool Method(object o) => o is ITarget;
    }

    /// <summary>
    /// The exception type is named only in the method's table of handlers, not by any instruction,
    /// and the call gives the try block something to guard.
    /// </summary>
    public class ByCatch
    {
        public void Method()
        {
            try
            {
                Console.Out.Flush();
            }
            catch (TargetException)
            {
            }
        }
    }

    /// <summary>
    /// The body moves to a method of a hidden nested class, so the use has to be traced from there.
    /// </summary>
    public class ByLambda
    {
        public Func<object> Method() => () => new Target();
    }

    /// <summary>
    /// Capturing n puts the body in a closure class made for this method, unlike the lambda above,
    /// which captures nothing.
    /// </summary>
    public class ByClosure
    {
        public Func<object> Method(int n) => () => n > 0 ? new Target() : n;
    }

    /// <summary>
    /// The body runs in the MoveNext method of a hidden iterator class; Method itself only creates
    /// that object.
    /// </summary>
    public class ByIterator
    {
        public IEnumerable<int> Method()
        {
            yield return 1;
            yield return new Target().GetHashCode();
        }
    }

    /// <summary>
    /// As with the iterator, the code after the await lives in a hidden state machine.
    /// </summary>
    public class ByAsync
    {
        public async Task<int> Method()
        {
            await Task.Yield();
            return new Target().GetHashCode();
        }
    }

    /// <summary>
    /// The outer class names nothing itself; the use sits in the type nested in it.
    /// </summary>
    public class ByNestedType
    {
        public class Inner
        {
            public ITarget? Field;
        }
    }

    /// <summary>Names Target only through a constant, which the compiler copies in: no use.</summary>
    public class ByConstantOnly
    {
        public int Method() => Target.Limit;
    }

    /// <summary>
    /// Gives a search for the Raylib_cs namespace something to find.
    /// </summary>
    public class ByRaylib
    {
        public Raylib_cs.Color Field;
    }
}

namespace RoughHaul.Tests.Architecture.Planted.Rooms.Content
{
    /// <summary>
    /// Low and High use each other, which plants the ring Content -&gt; Menu -&gt; Content for a
    /// scan rooted at the Rooms namespace.
    /// </summary>
    public class Low
    {
        public object Method() => new Menu.Screens.High();
    }
}

namespace RoughHaul.Tests.Architecture.Planted.Rooms.Menu.Screens
{
    /// <summary>
    /// Its namespace goes one level deeper than its room: Menu.Screens still belongs to room Menu.
    /// </summary>
    public class High
    {
        public Content.Low? Field;
    }
}
