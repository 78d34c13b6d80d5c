/*
 * Linked into the Linux program compiled to machine code: it runs before the .NET runtime starts,
 * which would otherwise abort with a core dump on a processor that lacks the instructions the
 * program was compiled for. Here the player gets one line saying what is missing instead.
 * Compiled for the plain 64-bit instruction set, so it runs on any x86-64 processor.
 */
#include <cpuid.h>
#include <stdio.h>
#include <unistd.h>

static const char *missing_instructions(void)
{
    unsigned a, b, c, d;
    if (!__get_cpuid(1, &a, &b, &c, &d)) return "the CPUID instruction";
    if (!(c & bit_SSE3)) return "SSE3";
    if (!(c & bit_SSSE3)) return "SSSE3";
    if (!(c & bit_SSE4_1)) return "SSE4.1";
    if (!(c & bit_SSE4_2)) return "SSE4.2";
    if (!(c & bit_POPCNT)) return "POPCNT";
    if (!(c & bit_CMPXCHG16B)) return "CMPXCHG16B";
    if (!__get_cpuid(0x80000001, &a, &b, &c, &d) || !(c & bit_LAHF_LM)) return "LAHF/SAHF";
    return 0;
}

__attribute__((constructor)) static void refuse_an_older_processor(void)
{
    const char *missing = missing_instructions();
    if (!missing) return;
    fprintf(stderr, "Holdfast needs a processor with the x86-64-v2 instructions (Intel since 2008, AMD since 2011); this one lacks %s.\n", missing);
    fflush(stderr);
    _exit(1);
}
