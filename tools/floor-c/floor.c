/*
 * The floor of the time to a first frame: the least a program on the window library does (open a window, clear
 * it once, show it), against the very libraylib.so the package carries. Prints the milliseconds from the
 * process's start to the end of that frame, measured as the game measures its own: the start the kernel
 * records for the process (in clock ticks since boot) against the boot clock.
 *
 * The library is loaded by path at run time, as the game loads it.
 *
 * Build and run: tools/startup-times.sh does both; by hand,
 *   cc -O2 -o floor tools/floor-c/floor.c -ldl
 *   ./floor PACKAGE_DIR/libraylib.so 540 960
 */
#include <dlfcn.h>
#include <stdbool.h>
#include <stdio.h>
#include <stdlib.h>
#include <time.h>
#include <unistd.h>

/* The few entry points used, declared here rather than taken from the library's own header. */
typedef struct { unsigned char r, g, b, a; } Colour;
static void (*SetTraceLogLevel)(int level);
static void (*InitWindow)(int width, int height, const char *title);
static bool (*IsWindowReady)(void);
static void (*BeginDrawing)(void);
static void (*ClearBackground)(Colour colour);
static void (*EndDrawing)(void);
static void (*CloseWindow)(void);

static void *entry(void *library, const char *name)
{
    void *f = dlsym(library, name);
    if (!f) {
        fprintf(stderr, "floor: no %s in the library\n", name);
        exit(1);
    }
    return f;
}

enum { LOG_WARNING = 4 };

static double started_ms(void)
{
    FILE *f = fopen("/proc/self/stat", "r");
    if (!f) return -1;
    char buf[4096];
    size_t n = fread(buf, 1, sizeof buf - 1, f);
    fclose(f);
    buf[n] = 0;
    /* Field 22, counted after the command's closing parenthesis (the command may hold spaces). */
    char *p = buf;
    for (char *q = buf; *q; q++) if (*q == ')') p = q;
    unsigned long long start = 0;
    int field = 2;
    for (char *q = p + 1; *q && field < 22; q++) {
        if (*q == ' ') {
            field++;
            if (field == 22) start = strtoull(q + 1, NULL, 10);
        }
    }
    return start * 1000.0 / sysconf(_SC_CLK_TCK);
}

int main(int argc, char **argv)
{
    if (argc < 2) {
        fprintf(stderr, "usage: floor PATH/libraylib.so [WIDTH HEIGHT]\n");
        return 2;
    }
    void *library = dlopen(argv[1], RTLD_NOW);
    if (!library) {
        fprintf(stderr, "floor: %s\n", dlerror());
        return 1;
    }
    *(void **)&SetTraceLogLevel = entry(library, "SetTraceLogLevel");
    *(void **)&InitWindow = entry(library, "InitWindow");
    *(void **)&IsWindowReady = entry(library, "IsWindowReady");
    *(void **)&BeginDrawing = entry(library, "BeginDrawing");
    *(void **)&ClearBackground = entry(library, "ClearBackground");
    *(void **)&EndDrawing = entry(library, "EndDrawing");
    *(void **)&CloseWindow = entry(library, "CloseWindow");
    int width = argc > 3 ? atoi(argv[2]) : 540;
    int height = argc > 3 ? atoi(argv[3]) : 960;
    SetTraceLogLevel(LOG_WARNING);
    InitWindow(width, height, "floor");
    if (!IsWindowReady()) {
        fprintf(stderr, "floor: no window\n");
        return 1;
    }
    BeginDrawing();
    ClearBackground((Colour){ 0, 0, 139, 255 });
    EndDrawing();
    struct timespec now;
    clock_gettime(CLOCK_BOOTTIME, &now);
    double ms = now.tv_sec * 1000.0 + now.tv_nsec / 1e6 - started_ms();
    printf("%.1f\n", ms);
    CloseWindow();
    return 0;
}
