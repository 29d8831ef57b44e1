/*
 * raylib's window library opens libGLX by name with dlopen, past the tracer's own interposition; this hands it
 * the tracer's wrapper library instead (named by GL_TRACE_WRAPPER), which forwards every call to the real one.
 *
 *   gcc -shared -fPIC -o gl-trace-shim.so tools/gl-trace-shim.c -ldl
 *   W=<the glxtrace.so apitrace installs>
 *   xvfb-run -a env GL_TRACE_WRAPPER=$W TRACE_FILE=game.trace LD_PRELOAD=./gl-trace-shim.so:$W \
 *       dotnet src/Desktop/bin/Debug/net10.0/CrateDuel.dll --seed 3 --autoplay --frames 1300
 *   apitrace dump --arg-names=no game.trace    (calls between two glXSwapBuffers are one frame)
 */
#define _GNU_SOURCE
#include <dlfcn.h>
#include <stdlib.h>
#include <string.h>

void *dlopen(const char *file, int mode)
{
    static void *(*next)(const char *, int);
    if (!next) next = (void *(*)(const char *, int))dlsym(RTLD_NEXT, "dlopen");
    const char *wrapper = getenv("GL_TRACE_WRAPPER");
    if (file && wrapper && strstr(file, "libGLX.so")) return next(wrapper, mode);
    return next(file, mode);
}
