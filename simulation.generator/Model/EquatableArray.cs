/*
 * Wraps an array in a struct that compares by content. Equals and GetHashCode both walk the items
 * in order through the element type's default comparer, so arrays with equal items have equal
 * hashes. A default value of the struct has a null array inside, and the members that count,
 * compare, hash or enumerate treat it as empty. ToEquatableArray builds one from a sequence.
 */
using System;
using System.Collections;
using System.Collections.Generic;

namespace Simulation.Generator.Model
{
    /// <summary>
    /// An immutable array with value equality, so that pipeline models compare by content
    /// and the incremental generator can skip unchanged steps.
    /// </summary>
    internal readonly struct EquatableArray<T> : IEquatable<EquatableArray<T>>, IReadOnlyList<T>
        where T : IEquatable<T>
    {
        public static readonly EquatableArray<T> Empty = new EquatableArray<T>(Array.Empty<T>());

        private readonly T[]? items;

        /// <summary>
        /// Keeps the given array without copying it, so a caller must not change the array
        /// afterwards.
        /// </summary>
        public EquatableArray(T[] items)
        {
            this.items = items;
        }

        public int Count => items?.Length ?? 0;

        public T this[int index] => items![index];

        public bool Equals(EquatableArray<T> other)
        {
            var left = items ?? Array.Empty<T>();
            var right = other.items ?? Array.Empty<T>();
            if (left.Length != right.Length)
            {
                return false;
            }

            for (var i = 0; i < left.Length; i++)
            {
                if (!EqualityComparer<T>.Default.Equals(left[i], right[i]))
                {
                    return false;
                }
            }

            return true;
        }

        public override bool Equals(object? obj) => obj is EquatableArray<T> other && Equals(other);

        public override int GetHashCode()
        {
            unchecked
            {
                // Empty and default both give 17; a single item with hash 5 gives 17 * 31 + 5 =
                // 532.
                var hash = 17;
                foreach (var item in items ?? Array.Empty<T>())
                {
                    hash = hash * 31 + (item is null ? 0 : EqualityComparer<T>.Default.GetHashCode(item));
                }

                return hash;
            }
        }

        public IEnumerator<T> GetEnumerator() => ((IEnumerable<T>)(items ?? Array.Empty<T>())).GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }

    internal static class EquatableArray
    {
        public static EquatableArray<T> ToEquatableArray<T>(this IEnumerable<T> items)
            where T : IEquatable<T>
        {
            // Copying runs a lazy sequence once and leaves the result with an array of its own.
            return new EquatableArray<T>(new List<T>(items).ToArray());
        }
    }
}
