#!/usr/bin/env python3
"""Reads perf recordings of the game's start-up and tells where its main thread's time went, by method.

The game's own and the libraries' methods are named from the ReadyToRun image's symbol map (Stompler.r2r.ni.r2rmap),
methods the JIT compiled from the runtime's perf map (/tmp/perf-PID.map); the runtime's own code shows as its library.
Usage: main-thread-profile.py PUBLISH_DIR DATA[,DATA...] top [N]
       main-thread-profile.py PUBLISH_DIR DATA[,DATA...] under METHOD [DEPTH] [N]   what METHOD's time went to
       main-thread-profile.py PUBLISH_DIR DATA[,DATA...] marks 'A|B|C'             each sample to the innermost mark
Times are milliseconds per run at the sampling rate given by HZ (default 9999)."""
import bisect, collections, re, struct, subprocess, sys

publish, datas, mode = sys.argv[1], sys.argv[2].split(','), sys.argv[3]
args = sys.argv[4:]
ms = 1000.0 / float(__import__('os').environ.get('HZ', '9999')) / len(datas)

# perf gives offsets in the image file, the map gives RVAs: the text section's file offset and RVA relate the two.
image = open(publish + '/Stompler.r2r.dll', 'rb').read()
pe = struct.unpack_from('<I', image, 0x3c)[0]
sections = struct.unpack_from('<H', image, pe + 6)[0]
first = pe + 24 + struct.unpack_from('<H', image, pe + 20)[0]
shift = next(va - raw for name, _, va, _, raw in (struct.unpack_from('<8sIIII', image, first + 40 * i) for i in range(sections))
             if name.rstrip(b'\0') == b'.text')

def table(lines):
    rows = sorted(rows for rows in lines)
    return rows, [r[0] for r in rows]

def lookup(tab, address):
    rows, starts = tab
    i = bisect.bisect_right(starts, address) - 1
    return rows[i][2] if i >= 0 and address < rows[i][0] + max(rows[i][1], 1) else None

def read_map(path, skip_marks=False):
    for line in open(path):
        p = line.split(' ', 2)
        if len(p) == 3 and not (skip_marks and int(p[0], 16) >= 0xFFFFFF00):
            yield int(p[0], 16), int(p[1], 16), p[2].strip()

r2r = table(read_map(publish + '/Stompler.r2r.ni.r2rmap', skip_marks=True))

def short(name):
    return name.split('(')[0].split(' ')[-1][:110]

stacks = []
for data in datas:
    out = subprocess.run(['perf', 'script', '-i', data, '-F', 'pid,tid,ip,dso'], capture_output=True, text=True).stdout
    jit = None
    for block in out.split('\n\n'):
        lines = block.strip().split('\n')
        if not lines[0]:
            continue
        pid, tid = lines[0].split()[0].split('/')
        if jit is None:
            jit = table(read_map('/tmp/perf-%s.map' % pid))
        if tid != pid:
            continue
        frames = []
        for line in lines[1:]:
            m = re.match(r'([0-9a-f]+) \((.*)\)', line.strip())
            if m:
                ip, dso = int(m.group(1), 16), m.group(2)
                name = lookup(r2r, ip + shift) if dso.endswith('Stompler.r2r.dll') else None
                frames.append(short(name or lookup(jit, ip) or dso.split('/')[-1]))
        stacks.append(frames[::-1])

def runtime_frame(name):
    return name.startswith(('System.', 'lib', '[', 'memfd')) or name == '' or name == 'Stompler'

count = collections.Counter()
if mode == 'top':
    for s in stacks:
        for name in set(s):
            count[name] += 1
elif mode == 'under':
    depth = int(args[1]) if len(args) > 1 else 1
    for s in stacks:
        i = next((i for i, x in enumerate(s) if args[0].rstrip('(') in x), None)
        if i is not None:
            count[' > '.join([x for x in s[i + 1:] if not runtime_frame(x)][:depth]) or '(itself)'] += 1
elif mode == 'marks':
    marks = args[0].split('|')
    for s in stacks:
        count[next((m for x in reversed(s) for m in marks if m in x), '(none)')] += 1
print('main thread: %.1f ms a run' % (len(stacks) * ms))
limit = {'top': 0, 'under': 2, 'marks': 1}.get(mode, 0)
shown = int(args[limit]) if len(args) > limit else 40
for name, n in count.most_common(shown):
    print('%8.1f ms  %s' % (n * ms, name))
