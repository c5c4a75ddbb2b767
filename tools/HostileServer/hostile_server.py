#!/usr/bin/env python3
"""A loopback HTTP server with hostile replies, for measuring how the program copes with them.

    hostile_server.py MODE [PORT]

MODE is one of
  gzip-bomb   a gzip reply that inflates without end (about 1000:1), sent as fast as it is read
  big         a 100 MB plain body with its length
  reset       half of a declared body, then the connection is reset
It listens on 127.0.0.1 only and prints the port on standard output.
"""
import socket
import struct
import sys
import threading
import zlib

CHUNK = 1 << 20


def bomb_parts():
    c = zlib.compressobj(9, zlib.DEFLATED, 31)
    zeros = bytes(CHUNK)
    first = c.compress(zeros) + c.flush(zlib.Z_FULL_FLUSH)
    # After a full flush the compressor starts from an empty window on a byte boundary, so the same
    # input gives the same bytes again: the repeated block can be sent as often as wanted.
    again = c.compress(zeros) + c.flush(zlib.Z_FULL_FLUSH)
    return first, again


def serve(conn, mode):
    try:
        conn.settimeout(30)
        data = b""
        while b"\r\n\r\n" not in data:
            more = conn.recv(4096)
            if not more:
                return
            data += more
        if mode == "gzip-bomb":
            first, again = bomb_parts()
            conn.sendall(b"HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nContent-Encoding: gzip\r\nConnection: close\r\n\r\n")
            conn.sendall(first)
            block = again * 64
            while True:
                conn.sendall(block)
        elif mode == "big":
            size = 100 * CHUNK
            conn.sendall(b"HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nContent-Length: %d\r\nConnection: close\r\n\r\n" % size)
            block = b"a" * CHUNK
            for _ in range(100):
                conn.sendall(block)
        elif mode == "reset":
            conn.sendall(b"HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nContent-Length: 2000\r\nConnection: close\r\n\r\n" + b"a" * 1000)
            conn.setsockopt(socket.SOL_SOCKET, socket.SO_LINGER, struct.pack("ii", 1, 0))
    except OSError:
        pass
    finally:
        conn.close()


def main():
    mode = sys.argv[1]
    port = int(sys.argv[2]) if len(sys.argv) > 2 else 0
    listener = socket.socket()
    listener.setsockopt(socket.SOL_SOCKET, socket.SO_REUSEADDR, 1)
    listener.bind(("127.0.0.1", port))
    listener.listen(16)
    print(listener.getsockname()[1], flush=True)
    while True:
        conn, _ = listener.accept()
        threading.Thread(target=serve, args=(conn, mode), daemon=True).start()


if __name__ == "__main__":
    main()
